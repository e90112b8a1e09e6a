using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

/// <summary>The window makes its merged scenery again when the static version changes: it must change whenever a static
/// renderer comes or goes, and only then, or the scenery would be drawn stale, or merged anew every frame of play.</summary>
public class StaticRendererTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Static_version_changes_when_static_scenery_comes_or_goes_and_not_for_other_renderers(bool isStatic, bool changes)
    {
        var world = new World();
        var before = world.Scene3D.StaticVersion;
        var piece = world.CreateObject("Piece");
        piece.AddComponent(new MeshRenderer { IsStatic = isStatic });
        var added = world.Scene3D.StaticVersion;
        piece.SetActive(false);
        var hidden = world.Scene3D.StaticVersion;
        piece.SetActive(true);
        var shown = world.Scene3D.StaticVersion;
        world.Destroy(piece);
        world.Frame(1 / 60.0);
        var destroyed = world.Scene3D.StaticVersion;

        Assert.Equal(changes, added != before);
        Assert.Equal(changes, hidden != added);
        Assert.Equal(changes, shown != hidden);
        Assert.Equal(changes, destroyed != shown);
    }
}
