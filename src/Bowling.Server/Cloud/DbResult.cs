namespace Bowling.Server.Cloud;

/// <summary>Answer of a database operation: HTTP-like <see cref="Status"/> (200 done, 403 refused, 409 value changed), the value at the path as JSON.</summary>
[GenerateSerializer]
public sealed class DbResult
{
    [Id(0)] public int Status { get; set; }
    [Id(1)] public string? Value { get; set; }
    [Id(2)] public string? Error { get; set; }

    public static DbResult Done(string? value) => new() { Status = 200, Value = value };
    public static DbResult Refused(string error) => new() { Status = 403, Error = error };
    public static DbResult Changed(string? current) => new() { Status = 409, Value = current, Error = "changed" };
}
