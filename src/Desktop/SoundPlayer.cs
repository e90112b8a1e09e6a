using CrowdDuel.Engine;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>Plays the engine's audio requests through Raylib's audio device; without a device it stays silent.</summary>
public sealed unsafe class SoundPlayer : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Sound> playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> finished = new();
    private bool muted;
    private bool paused;

    private SoundPlayer(bool ready) => Ready = ready;

    /// <summary>False when there is no sound device: requests are then dropped.</summary>
    public bool Ready { get; }

    /// <summary>Opens the audio device, or logs one line and stays silent where there is none.</summary>
    public static SoundPlayer Open(Action<string> log)
    {
        // Without a sound card, ALSA fills the terminal with errors; do not even ask.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd"))
        {
            log("audio: no sound device; running silently");
            return new SoundPlayer(false);
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new SoundPlayer(true);
        log("audio: the sound device did not open; running silently");
        return new SoundPlayer(false);
    }

    public bool Muted
    {
        get => muted;
        set
        {
            // Set every frame from the stored setting: the device hears only of changes.
            if (value == muted) return;
            muted = value;
            if (Ready) Raylib.SetMasterVolume(muted ? 0f : 1f);
        }
    }

    /// <summary>While the game is paused every sound holds where it is, the music too, and goes on from there on resuming.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused) return;
            paused = value;
            if (!Ready) return;
            foreach (var sound in playing.Values)
                if (paused) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Carries out this frame's plays and stops, and restarts looping sources that reached their end.</summary>
    public void Update(List<AudioRequest> requests)
    {
        // A held sound is not playing: it must not be taken for one that ended.
        if (!Ready || paused) return;
        foreach (var request in requests)
        {
            var source = request.Source;
            if (playing.Remove(source, out var current)) Raylib.StopSound(current);
            if (request.Kind == AudioRequestKind.Play && source.Clip is { } clip) Start(source, clip);
        }
        finished.Clear();
        foreach (var (source, sound) in playing)
        {
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (source.Loop && source.IsPlaying && source.IsAlive()) Raylib.PlaySound(sound);
            else finished.Add(source);
        }
        foreach (var source in finished) playing.Remove(source);
    }

    private void Start(AudioSource source, AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var voices)) sounds[clip] = voices = new Voices(Load(clip));
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(source.Volume, 0f, 1f));
        Raylib.PlaySound(sound);
        playing[source] = sound;
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voices in sounds.Values) voices.Unload();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip's sound and its aliases, so the same clip can overlap itself.</summary>
    private sealed class Voices(Sound first)
    {
        private readonly List<Sound> all = [first];
        private int next;

        public Sound Next()
        {
            foreach (var s in all)
                if (!Raylib.IsSoundPlaying(s)) return s;
            if (all.Count < VoicesPerClip)
            {
                all.Add(Raylib.LoadSoundAlias(all[0]));
                return all[^1];
            }
            next = (next + 1) % all.Count;
            return all[next];
        }

        public void Unload()
        {
            for (var i = 1; i < all.Count; i++) Raylib.UnloadSoundAlias(all[i]);
            Raylib.UnloadSound(all[0]);
        }
    }
}
