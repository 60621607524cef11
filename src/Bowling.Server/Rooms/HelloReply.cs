namespace Bowling.Server.Rooms;

/// <summary>Answer to a client's greeting: the server time when it was sent.</summary>
[GenerateSerializer]
public sealed class HelloReply
{
    [Id(0)] public int Code { get; set; }
    [Id(1)] public string? Message { get; set; }
    [Id(2)] public int ServerTime { get; set; }
}
