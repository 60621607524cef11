namespace Bowling.Server.Cloud;

/// <summary>
/// The cloud database of one root ("v3"): a JSON tree addressed by paths. One activation in the cluster applies every
/// write in turn, so a compare-and-set is atomic. <c>uid</c> is the signed-in caller the access rules check.
/// </summary>
public interface ICloudDbGrain : IGrainWithStringKey
{
    Task<DbResult> Read(string[] path);
    /// <summary>Sets (or with a null value removes) the value at the path.</summary>
    Task<DbResult> Write(string uid, string[] path, string? json);
    /// <summary>Sets the value only when the current one equals <paramref name="expectJson"/> (null: none); else 409 with the current value.</summary>
    Task<DbResult> CompareAndSet(string uid, string[] path, string? expectJson, string? json);
}
