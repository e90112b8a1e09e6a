/*
 * Runs the game twice with the same seed, content and frame time. The first run holds only the
 * start tap and yields the slot of the first card and the road's point on the screen; the second
 * repeats that tap and adds a drag built from those numbers. The numbers hold only if both runs
 * are alike up to the press, so the tap lines must stay the same in both scripts.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Cards;

/// <summary>The headless contract: a script of JSON lines that presses where the log says a card rests, moves over the road
/// and releases there plants a gate, as a mouse does in the window.</summary>
public class ScriptedDragTests
{
    private const double FrameTime = 1.0 / 60.0;

    [Fact]
    public void A_scripted_press_on_a_logged_card_slot_then_a_release_over_the_road_plants_its_gate()
    {
        // A first run tells where the first card rests and where the right lane shows on the screen.
        var (probeLog, probe) = Run("""{"t":0.5,"type":"press","x":540,"y":960}""" + "\n" + """{"t":0.5,"type":"release","x":540,"y":960}""", 4.5);
        // The 4.5 s of the first run must cover exactly one deal; a second card in the log fails
        // here too.
        var card = Assert.Single(Events(probeLog, "card"));
        var slot = new Vector2(card.GetProperty("x").GetSingle(), card.GetProperty("y").GetSingle());
        var cardTime = card.GetProperty("t").GetDouble();
        var road = probe.Scene3D.MainCamera!.WorldToScreen(Game.Match.Of(probe)!.Moves.rightPos.Position + new Vector3(0, 0, 8));

        // Half a second lets the dealt card come to rest. A card logged at 3.5 s is pressed at 4.0
        // and released at 4.3, and the run ends at 4.5.
        var t = cardTime + 0.5;
        var script = string.Join('\n',
            """{"t":0.5,"type":"press","x":540,"y":960}""",
            """{"t":0.5,"type":"release","x":540,"y":960}""",
            Line(t, "press", slot),
            Line(t + 0.1, "move", new Vector2(road.X, road.Y)),
            Line(t + 0.2, "move", new Vector2(road.X, road.Y + 4)),
            Line(t + 0.3, "release", new Vector2(road.X, road.Y + 4)));
        var (log, world) = Run(script, t + 0.5);

        var gate = Assert.Single(Events(log, "gate"));
        // The expected action and value come from the level file, so changing the first card of
        // Level1 does not break the test.
        var first = GameContent.Load(MatchFixture.ContentDir).Level("Level1").Player.Cards.Sequence[0];
        Assert.Equal(first.cardAction.ToString(), gate.GetProperty("action").GetString());
        Assert.Equal(first.actionValue, gate.GetProperty("value").GetInt32());
        Assert.Equal(Game.Match.Of(world)!.Moves.rightPos.Position.X, gate.GetProperty("x").GetSingle(), 2);
        Assert.Equal("player", gate.GetProperty("by").GetString());
        // The log alone does not show the gate standing in the scene, so the object and its
        // collider are checked as well.
        var planted = Assert.Single(world.FindAll<CrowdDuel.Game.Gates>());
        Assert.True(planted.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on any machine; a comma would break
    /// the JSON.
    /// </summary>
    private static string Line(double t, string type, Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{"t":{{t:F3}},"type":"{{type}}","x":{{p.X:F1}},"y":{{p.Y:F1}}}""");

    private static (string Log, World World) Run(string script, double seconds)
    {
        var world = new World(seed: 1);
        var log = new StringWriter();
        // The log is attached and the preference set before the boot, so that both are in place
        // for whatever happens during it. The script replaces the input source before the first
        // frame is run.
        new EventLog(log).AttachTo(world);
        world.Prefs.SetInt(MatchFixture.OpponentFoundKey, 1);
        GameBoot.Start(world, GameContent.Load(MatchFixture.ContentDir), "Level1");
        world.InputSource = InputScript.Parse(script, "script");
        new HeadlessRun(world, FrameTime).Run(seconds, matches: null);
        return (log.ToString(), world);
    }

    /// <summary>
    /// Each log line is one JSON object. Empty entries are dropped because the piece after the last
    /// line break would not parse.
    /// </summary>
    private static List<JsonElement> Events(string log, string name) =>
        log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name).ToList();
}
