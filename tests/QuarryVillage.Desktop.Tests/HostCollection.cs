namespace QuarryVillage.Desktop.Tests;

/// <summary>Tests that make a game host run one at a time: a host installs the process-wide services.</summary>
[CollectionDefinition(Name)]
public sealed class HostCollection
{
    public const string Name = "Game host";
}
