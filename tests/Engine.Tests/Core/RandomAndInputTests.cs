/*
 * Pins down what makes a run repeatable: seeded random ranges and input scripted as JSON lines.
 * The random tests drive SharedRandom by seed or through a stub that returns only its bounds. The
 * input tests parse a script, hand it to a world as its InputSource, step frames with a
 * HeadlessHost and then read world.Input; malformed lines must already fail in Parse, before a
 * frame runs.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class RandomAndInputTests
{
    /// <summary>
    /// Returns the lowest or highest value a draw can give; maxValue is exclusive, hence the minus
    /// one. The float range must draw through this overload for the test to reach exactly 5.
    /// </summary>
    private sealed class Extremes(bool high) : Random
    {
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    [Fact]
    public void Integer_ranges_are_half_open_and_float_ranges_closed()
    {
        var random = new SharedRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.OrderBy(x => x));

        Assert.Equal(2f, new SharedRandom(new Extremes(false)).Range(2f, 5f));
        Assert.Equal(5f, new SharedRandom(new Extremes(true)).Range(2f, 5f));
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(3, new SharedRandom(1).Range(3, 3));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SharedRandom(7);
        var b = new SharedRandom(7);
        for (var i = 0; i < 50; i++) Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
    }

    [Fact]
    public void Scripted_input_applies_each_event_in_the_first_frame_at_or_past_its_time()
    {
        var world = new World();
        world.InputSource = InputScript.Parse(
            """
            {"t":0.05,"type":"press","x":540,"y":300}
            {"t":0.1,"type":"move","x":600,"y":900}
            {"t":0.1,"type":"release","x":610,"y":910}
            {"t":0.2,"type":"key","key":"LeftControl"}
            """, "input.jsonl");
        // Frames end at 0.04, 0.08, 0.12, 0.16 and 0.20: the press at 0.05 shows in the second,
        // the move and release at 0.1 in the third, the key in the fifth.
        var host = new HeadlessHost(world, 0.04);

        host.RunFrames(1);
        Assert.False(world.Input.PointerPressed);
        host.RunFrames(1);
        Assert.True(world.Input.PointerPressed && world.Input.PointerHeld);
        Assert.Equal(new Vector2(540, 300), world.Input.PointerPosition);
        host.RunFrames(1);
        Assert.False(world.Input.PointerPressed);
        Assert.True(world.Input.PointerReleased);
        Assert.Equal(new Vector2(610, 910), world.Input.PointerPosition);
        host.RunFrames(2);
        Assert.True(world.Input.WasKeyPressed(Key.LeftControl));
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers, comma lists and surrounding spaces, so a plain parse
    /// would let several of these through.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("0")]
    [InlineData("F11, M")]
    [InlineData("F11,M")]
    [InlineData("escape")]
    [InlineData(" Escape")]
    [InlineData("Escape\nM")]
    [InlineData("")]
    public void Only_a_key_s_own_name_is_a_key(string name)
    {
        var line = $"{{\"t\":1,\"type\":\"key\",\"key\":{System.Text.Json.JsonSerializer.Serialize(name)}}}";
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line, "input.jsonl"));
        Assert.StartsWith("input.jsonl:1: field key: unknown key", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void Every_key_is_read_by_its_name()
    {
        var keys = Enum.GetValues<Key>();
        var world = new World();
        world.InputSource = InputScript.Parse(string.Join("\n", keys.Select(k => $"{{\"t\":0,\"type\":\"key\",\"key\":\"{k}\"}}")), "keys.jsonl");
        new HeadlessHost(world, 0.02).RunFrames(1);
        Assert.All(keys, k => Assert.True(world.Input.WasKeyPressed(k), $"{k} not pressed"));
    }

    [Theory]
    [InlineData("{\"t\":1,\"type\":\"tap\",\"x\":1,\"y\":2}", "unknown type")]
    [InlineData("{\"type\":\"press\",\"x\":1,\"y\":2}", "field t")]
    [InlineData("{\"t\":1,\"type\":\"press\",\"x\":\"a\",\"y\":2}", "field x")]
    [InlineData("{\"t\":1,\"type\":\"key\",\"key\":\"Hyper\"}", "unknown key")]
    [InlineData("not json", "input.jsonl:2")]
    public void A_bad_input_line_names_the_file_line_and_field(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("{\"t\":0,\"type\":\"move\",\"x\":0,\"y\":0}\n" + line, "input.jsonl"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("input.jsonl:2:", e.Message);
    }
}
