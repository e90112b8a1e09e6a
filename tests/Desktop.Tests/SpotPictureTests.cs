using Raylib_cs;

namespace CrowdDuel.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public class SpotPictureTests
{
    private const int BelowTheBanner = 300;

    /// <summary>Two crowds of 30 fighting at the end of a short road: pairs of figures fall together, so by 12.5 s (the
    /// fight starts at about 10 s) most of them lie as spots on the road, the opponent's red on the left, the player's blue on
    /// the right, where their lanes ran.</summary>
    [WindowFact]
    public void A_fights_fallen_figures_show_as_spots_of_their_crowds_colours_on_the_road()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"crowdduel-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "Settings.json"), """{ "levelsName": ["Tie"], "maxNumberLevel": 1 }""");
            File.WriteAllText(Path.Combine(folder, "levels", "Tie.json"), """{ "scene": "Tie", "roadLength": 20, "player": { "count": 30 }, "enemy": { "count": 30 } }""");
            var shot = Path.Combine(folder, "shot.png");
            var run = ProgramRun.Start("--content", folder, "--scene", "Tie", "--prefs", Path.Combine(folder, "prefs.json"), "--bot", "idle",
                "--seconds", "12.5", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

            var (blue, red) = (new Cover(), new Cover());
            var image = Raylib.LoadImage(shot);
            try
            {
                // Below the avatars and the finish banner, which wear the crowds' colours too.
                for (var y = BelowTheBanner; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        if (c.B > 200 && c.R < 70 && c.G is > 100 and < 150) blue.Add(x);
                        else if (c.R > 200 && c.G < 110 && c.B < 110) red.Add(x);
                    }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            // The standing figures alone are thin lines of a few hundred pixels; some 50 spots cover thousands.
            Assert.True(blue.Pixels > 3000 && red.Pixels > 3000, $"{blue.Pixels} blue and {red.Pixels} red pixels");
            Assert.True(red.MeanX < blue.MeanX, $"red around x {red.MeanX:F0}, blue around x {blue.MeanX:F0}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Cover
    {
        private long sumX;

        public int Pixels { get; private set; }

        public double MeanX => Pixels == 0 ? double.NaN : (double)sumX / Pixels;

        public void Add(int x)
        {
            Pixels++;
            sumX += x;
        }
    }
}
