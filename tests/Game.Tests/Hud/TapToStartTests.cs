/*
 * Samples the start prompt's scale frame by frame to check its pulse and its text. The first
 * twenty samples after loading serve as the reference. After the tap the text must be gone while
 * the pulse goes on, and switching the object off and on must bring back the text and repeat the
 * reference.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class TapToStartTests
{
    /// <summary>
    /// Steps one frame before each sample, so the scale held at the moment of the call is not in
    /// the list.
    /// </summary>
    private static List<Vector3> Pulse(MatchFixture m, GameObject prompt, int frames)
    {
        var scales = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            m.Host.RunFrames(1);
            scales.Add(prompt.Transform.LocalScale);
        }
        return scales;
    }

    [Fact]
    public void The_prompt_hides_its_text_at_the_start_keeps_pulsing_and_enabled_again_restarts_the_pulse_from_one_with_its_text()
    {
        var m = new MatchFixture();
        var prompt = m.Opponent.tapToStart;
        var text = prompt.GetComponent<TextLabel>()!;
        // The first pulse began when the level loaded.
        var first = Pulse(m, prompt, 20);
        Assert.InRange(first[^1].X, 1.01f, 1.1f);

        m.Tap();
        var running = Pulse(m, prompt, 20);
        Assert.False(text.Enabled);
        Assert.True(prompt.ActiveSelf);
        // Two differing samples show that the scale still changes during the run.
        Assert.NotEqual(running[0], running[^1]);

        // As the opponent search does: off, then on again while the earlier pulse still runs.
        prompt.SetActive(false);
        prompt.SetActive(true);
        Assert.True(text.Enabled);
        Assert.Equal(Vector3.One, prompt.Transform.LocalScale);
        // Compares all twenty samples exactly, so a leftover of the earlier pulse writing to the
        // same scale would show.
        Assert.Equal(first, Pulse(m, prompt, 20));
    }
}
