using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

/// <summary>More changes than one frame can show are held over to the next frames, in order, so short presses count.</summary>
public class ShortPressTests
{
    /// <summary>Reports, per frame, the changes it is given for that frame ("press", "release", "move", or a key name).</summary>
    private sealed class Burst(params string[][] frames) : IInputSource
    {
        private int frame;

        public void Poll(Input input, double now)
        {
            if (frame >= frames.Length) return;
            var i = 0;
            foreach (var change in frames[frame++])
            {
                var at = new Vector2(100 * ++i, 10 * frame);
                switch (change)
                {
                    case "press": input.PressPointer(at); break;
                    case "release": input.ReleasePointer(at); break;
                    case "move": input.MovePointer(at); break;
                    default: input.PressKey(Enum.Parse<Key>(change)); break;
                }
            }
        }
    }

    /// <summary>What each of <paramref name="count"/> frames shows: P pressed, R released, h held, the keys pressed, "." for nothing.</summary>
    private static string Frames(Burst source, int count)
    {
        var world = new World { InputSource = source };
        var seen = new List<string>();
        for (var f = 0; f < count; f++)
        {
            world.Frame(1.0 / 60.0);
            var input = world.Input;
            var shown = (input.PointerPressed ? "P" : "") + (input.PointerReleased ? "R" : "") + (input.PointerHeld ? "h" : "")
                + string.Concat(Enum.GetValues<Key>().Where(input.WasKeyPressed).Select(k => $"[{k}]"));
            seen.Add(shown.Length > 0 ? shown : ".");
        }
        return string.Join(" ", seen);
    }

    [Theory]
    [InlineData("press release", "Ph R .")]
    [InlineData("press release press release", "Ph R Ph R .")]
    [InlineData("press|release press", "Ph R Ph h")]
    [InlineData("press release|press", "Ph R Ph")]
    [InlineData("M M Escape", "[M][Escape] [M] .")]
    [InlineData("M|M", "[M] [M] .")]
    [InlineData("press release M M", "Ph[M] R[M] .")]
    public void Each_frame_shows_at_most_one_button_change_and_one_press_of_a_key(string perFrame, string expected)
    {
        var source = new Burst(perFrame.Split('|').Select(f => f.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray());
        Assert.Equal(expected, Frames(source, expected.Split(' ').Length));
    }

    [Fact]
    public void Moves_keep_their_place_among_held_over_changes()
    {
        // Frame 1 reports: press at (100,10), move to (200,10), release at (300,10), move to (400,10).
        var world = new World { InputSource = new Burst(["press", "move", "release", "move"]) };
        world.Frame(1.0 / 60.0);
        Assert.True(world.Input.PointerPressed);
        Assert.Equal(new Vector2(200, 10), world.Input.PointerPosition);
        world.Frame(1.0 / 60.0);
        Assert.True(world.Input.PointerReleased);
        Assert.Equal(new Vector2(400, 10), world.Input.PointerPosition);
    }
}
