namespace Bowling.Server.Tests;

/// <summary>Tests that drive the game's cloud services share the game's static state and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CloudCollection
{
    public const string Name = "cloud";
}
