namespace QuarryVillage.Desktop.Tests;

/// <summary>Tests that make a game host run one at a time: hosts share the game's process-wide state.</summary>
[CollectionDefinition(Name)]
public sealed class HostCollection
{
    public const string Name = "Game host";
}
