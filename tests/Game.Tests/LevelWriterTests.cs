/*
 * Checks that a level written to text by LevelWriter.Write and parsed again by LevelLoader.Parse
 * equals the level it came from. One test takes the shipped level files, the other a level built
 * in code with its optional parts filled in. Strict equivalence makes a value that is dropped on
 * the way, or replaced by a default, show up as a difference.
 */
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests;

public class LevelWriterTests
{
    private static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shipped levels, and a level with what they leave out: no stands, part-full stands, odd numbers.</summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the cases in the same sequence on every file system.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentDir, "levels"), "*.json").Order(StringComparer.Ordinal)) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_written_level_reads_back_as_the_same_level(string file)
    {
        var level = LevelLoader.Load(file);
        var written = LevelWriter.Write(level);
        var read = LevelLoader.Parse(written, file);

        Assert.Equivalent(level, read, strict: true);
        // A second write must give the same text, so one round trip already settles the format.
        Assert.Equal(written, LevelWriter.Write(read));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void Stands_and_every_obstacle_field_survive_the_round_trip(float? fill)
    {
        // Fractions such as 123.456 and 333.3 have no exact float form, so the text must keep
        // enough digits to give back the same float.
        var level = TestLevels.Duel() with
        {
            RoadLength = 123.456f,
            LaneOffset = 2.2f,
            SteeringGain = 0.1f,
            Stands = fill is { } f ? new StandsData { Fill = f } : null,
            Obstacles = [new HammerData(12.5f, Side.Left, Reverse: true), new SpinnerData(40f, Side.Right, Speed: 333.3f, Offset: -1.1f)],
            RunCamera = RunCameraData.Default with { Offset = new(0f, 9.5f, -15f), LookAhead = 6f, Margin = 2f, MostPullBack = 5f },
        };
        level = level.WithEnemyCards(2.5f, new CardProperty(CardAction.Reverse, 1), new CardProperty(CardAction.Minus, 100));
        level = level with { Enemy = level.Enemy with { Cards = level.Enemy.Cards with { Jitter = 1.25f, Aim = new AimRange(6f, 14.5f) } } };

        var read = LevelLoader.Parse(LevelWriter.Write(level), "levels/W.json");

        // The read level carries the path passed to Parse, so the expected copy needs the same
        // path to compare equal.
        Assert.Equivalent(level with { SourceFile = "levels/W.json" }, read, strict: true);
    }
}
