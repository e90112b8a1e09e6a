namespace CrowdDuel.Desktop.Tests;

/// <summary>Tests that open windows run one at a time: with no window manager every window opens at the same place, and a
/// click or key meant for one would land on another. Every test that shows a window belongs here, also one that sends no
/// input: its window, opened over another test's, takes that test's Escape.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
