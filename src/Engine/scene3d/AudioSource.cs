namespace CrowdDuel.Engine;

/// <summary>Plays a clip; it records each play so that runs without a sound device (and tests) can see it.</summary>
public sealed class AudioSource : Component
{
    private bool stopped;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, times the master volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Starts again at the end for as long as the source plays.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays as soon as the source is enabled (background music, one-shot sound objects).</summary>
    public bool PlayOnEnable { get; set; }

    public int PlayCount { get; private set; }

    /// <summary>Game time of the last play, or null if it never played.</summary>
    public double? LastPlayed { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (LastPlayed is not { } start || Clip is null || World is null || stopped) return false;
            return Loop || World.Time.Now - start < Clip.Length;
        }
    }

    public void Play()
    {
        if (World is not { } world || Clip is null) return;
        PlayCount++;
        LastPlayed = world.Time.Now;
        stopped = false;
        world.Scene3D.audioRequests.Add(new AudioRequest(this, AudioRequestKind.Play));
    }

    public void Stop()
    {
        if (World is not { } world || !IsPlaying) return;
        stopped = true;
        world.Scene3D.audioRequests.Add(new AudioRequest(this, AudioRequestKind.Stop));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying) Stop();
    }

    internal override void ResetCopiedState()
    {
        PlayCount = 0;
        LastPlayed = null;
        stopped = false;
    }
}

public enum AudioRequestKind { Play, Stop }

/// <summary>A play or stop for the sound backend to carry out after the frame.</summary>
public readonly record struct AudioRequest(AudioSource Source, AudioRequestKind Kind);
