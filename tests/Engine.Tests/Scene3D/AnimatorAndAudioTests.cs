/*
 * Checks the state kept by Animator and AudioSource without any real animation or sound output. A
 * HeadlessHost advances the world by 0.1 s per frame, so state times and playing times can be
 * worked out by counting frames. Triggers wait for the next frame, while Play acts at once and
 * leaves a request that a backend collects from Scene3D. Generated clips are checked directly on
 * their samples.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Scene3D;

public class AnimatorAndAudioTests
{
    [Fact]
    public void ATriggerStartsItsStateAfterTheFrameAndTheSameTriggerKeepsItRunning()
    {
        var world = new World();
        var animator = world.CreateObject("Figure").AddComponent(new Animator());
        var host = new HeadlessHost(world, 0.1f);
        Assert.Equal(Animator.DefaultState, animator.State);

        animator.SetTrigger("Run");
        Assert.Equal(Animator.DefaultState, animator.State);
        host.RunFrames(1);
        Assert.Equal("Run", animator.State);
        // The frame that switches the state does not count towards its time, so the three frames
        // that follow give exactly 0.3.
        Assert.Equal(0f, animator.StateTime);
        host.RunFrames(3);
        Assert.Equal(0.3f, animator.StateTime, 4);

        animator.SetTrigger("Run");
        host.RunFrames(1);
        // Repeating the current trigger lets the time run on from 0.3 to 0.4; a restart would show
        // 0.
        Assert.Equal(0.4f, animator.StateTime, 4);

        animator.SetTrigger("Jump");
        animator.SetTrigger("Stay");
        host.RunFrames(1);
        Assert.Equal("Stay", animator.State);
        // Run twice, Jump and Stay make 4: a trigger counts even when it repeats the state or is
        // overtaken in the same frame.
        Assert.Equal(4, animator.TriggerCount);
    }

    [Fact]
    public void ASourceRecordsEachPlayAndHandsItToTheBackend()
    {
        var world = new World();
        var source = world.CreateObject("Sound").AddComponent(new AudioSource { Clip = AudioClip.Tone("Click", 880f, 0.2f) });
        var host = new HeadlessHost(world, 0.1f);
        host.RunFrames(2);
        Assert.Equal(0, source.PlayCount);
        Assert.Null(source.LastPlayed);

        source.Play();
        Assert.Equal(1, source.PlayCount);
        Assert.Equal(world.Time.Now, source.LastPlayed);
        Assert.True(source.IsPlaying);
        host.RunFrames(3);
        // Three frames are 0.3 s, longer than the 0.2 s clip. The end comes from the clock alone,
        // and the single request below shows that it sends nothing to the backend.
        Assert.False(source.IsPlaying);
        var requests = new List<AudioRequest>();
        world.Scene3D.TakeAudioRequests(requests);
        Assert.Equal(new AudioRequest(source, AudioRequestKind.Play), Assert.Single(requests));
        // The list still holds the first request, so finding it empty shows that the call clears
        // the list and that the queue had been drained.
        world.Scene3D.TakeAudioRequests(requests);
        Assert.Empty(requests);
    }

    [Fact]
    public void ASourceWithoutAClipDoesNotPlay()
    {
        var world = new World();
        var source = world.CreateObject("Sound").AddComponent(new AudioSource());
        source.Play();
        Assert.Equal(0, source.PlayCount);
    }

    [Fact]
    public void GeneratedClipsHaveTheirLengthAndStayInRange()
    {
        AudioClip[] clips =
        [
            AudioClip.Tone("Tone", 440f, 0.5f, 1f),
            AudioClip.Sweep("Whoop", 300f, 1200f, 0.3f, 1f),
            AudioClip.NoiseBurst("Splash", 0.4f, 0.2f, 1f),
        ];
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.05f, 1f);
            // Starting from zero avoids a jump in the signal, which would be heard as a click.
            Assert.Equal(0f, clip.Samples[0]);
        }
        Assert.Equal(0.5f, clips[0].Length, 3);
        // The lengths 0.5, 0.3 and 0.4 add up to 1.2.
        Assert.Equal(1.2f, AudioClip.Concat("Tune", clips).Length, 2);
    }
}
