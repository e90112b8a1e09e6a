namespace CrowdDuel.Desktop.Tests;

/// <summary>Tests that open windows run one at a time: with no window manager every window opens at the same place, and a
/// click meant for one would land on another.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
