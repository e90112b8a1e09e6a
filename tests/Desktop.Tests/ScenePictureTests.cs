using Raylib_cs;

namespace CrowdDuel.Desktop.Tests;

/// <summary>What the window shows of the demo after a fixed number of frames, read from its screenshot at places where the
/// sky, the grass, the road, the stands and both crowds stand: the merged scenery, the sky drawn behind it and the crowds'
/// colours carried per instance must look as they did when each was drawn on its own.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ScenePictureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("picture-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void The_demo_shows_sky_grass_road_stands_and_both_crowds_in_their_own_colours()
    {
        var shot = Path.Combine(dir, "demo.png");
        var run = ProgramRun.Start("--prefs", Path.Combine(dir, "prefs.json"), "--demo", "--figures", "300", "--frames", "200", "--screenshot", shot);
        Assert.Equal(0, run.ExitCode);
        var image = Raylib.LoadImage(shot);
        try
        {
            (string What, int X, int Y, byte R, byte G, byte B)[] places =
            [
                ("sky", 400, 200, 159, 206, 253),
                ("grass", 30, 400, 119, 192, 122),
                ("road", 130, 760, 195, 200, 207),
                ("lane line", 270, 900, 248, 248, 248),
                ("stand", 20, 650, 149, 156, 166),
                ("red crowd", 200, 650, 129, 48, 48),
                ("blue crowd", 330, 650, 40, 108, 200),
            ];
            foreach (var (what, x, y, r, g, b) in places)
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3,
                    $"the {what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B}), not about ({r}, {g}, {b})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
