using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The game's sounds, made in code: short and bright, at a moderate level.</summary>
public static class Sounds
{
    /// <summary>A rising sweep for gates that add figures, and for reverse.</summary>
    public static readonly AudioClip Whoop = AudioClip.Sweep("whoop", 320f, 980f, 0.28f, 0.35f);

    /// <summary>A soft burst of filtered noise for removals and kills.</summary>
    public static readonly AudioClip Splash = AudioClip.NoiseBurst("splash", 0.22f, 0.3f);

    /// <summary>A short click for picking a card.</summary>
    public static readonly AudioClip Pick = AudioClip.Tone("pick", 1400f, 0.04f, 0.25f);

    /// <summary>A swelling crowd noise on a win.</summary>
    public static readonly AudioClip Cheer = AudioClip.NoiseBurst("cheer", 1.6f, 0.35f);

    /// <summary>The looping background tune, quiet under the effects.</summary>
    public static AudioClip Music => MusicLoop.Clip;

    /// <summary>A one-shot sound object: it plays as it appears; whoever makes it destroys it after a while.</summary>
    public static GameObject Object(AudioClip clip)
    {
        var sound = new GameObject($"{clip.Name}Sound");
        sound.AddComponent(new AudioSource { Clip = clip, PlayOnEnable = true });
        return sound;
    }
}
