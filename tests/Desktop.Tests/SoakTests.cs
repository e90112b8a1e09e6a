/*
 * Runs the soak program inside the test process on a throwaway content folder with a single level,
 * and checks that its report counts as many loads of that level as were asked for. Output and
 * errors are caught in string writers, so the check works on the text.
 */
namespace CrowdDuel.Desktop.Tests;

public class SoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_soak_makes_as_many_level_loads_as_asked(int levels)
    {
        var dir = Directory.CreateTempSubdirectory("soak-").FullName;
        try
        {
            // One short level that a tap alone wins, so the greedy bot moves on to it again and again.
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            File.WriteAllText(Path.Combine(dir, "Settings.json"), """{ "levelsName": ["Short"] }""");
            File.WriteAllText(Path.Combine(dir, "levels", "Short.json"),
                """{ "scene": "Short", "roadLength": 10, "player": { "count": 3 }, "enemy": { "count": 1 } }""");
            var output = new StringWriter();
            var errors = new StringWriter();

            var exitCode = CrowdDuel.Soak.Program.Run([levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--content", dir], output, errors);

            Assert.True(exitCode == 0, errors.ToString());
            // Splitting a row such as "| Short | 3 |" at the bars gives an empty piece 0, the
            // scene at 1 and its load count at 2.
            var perScene = Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("| Short |", StringComparison.Ordinal));
            Assert.Equal(levels.ToString(System.Globalization.CultureInfo.InvariantCulture), perScene.Split('|')[2].Trim());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
