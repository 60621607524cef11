namespace Bowling.Server.Rooms;

/// <summary>Answer to a client's operation: <see cref="Code"/> is <see cref="ErrorCode.None"/> when it was applied.</summary>
[GenerateSerializer]
public sealed class OpResult
{
    [Id(0)] public int Code { get; set; }
    [Id(1)] public string? Message { get; set; }
    [Id(2)] public int Value { get; set; }
    /// <summary>The room entered, when a room creation was answered by placing the player in a waiting room.</summary>
    [Id(3)] public string? Room { get; set; }

    public bool IsOk() => Code == 0;
    public static OpResult Done(int value = 0) => new() { Value = value };
    public static OpResult Fail(ErrorCode code, string message) => new() { Code = (int)code, Message = message };
}
