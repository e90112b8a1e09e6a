using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The background tune, made in code: eight bars of a plucked melody over a bass, about 18 seconds, that loops
/// without a seam (every note has died away before the end).</summary>
internal static class MusicLoop
{
    private const int SampleRate = AudioClip.DefaultSampleRate;
    private const double BeatsPerMinute = 104;
    private const double Eighth = 60.0 / BeatsPerMinute / 2.0;
    private const int Rest = -1;

    // One bar per row, eighth notes as MIDI numbers: C, Am, F, G, C, Am, F to G, C.
    private static readonly int[] Melody =
    [
        72, 76, 79, 76, 74, 72, 74, 76,
        76, Rest, 72, 69, 72, 76, 74, Rest,
        69, 72, 77, 76, 74, 72, 69, 72,
        74, 79, 77, 74, 71, 74, 79, Rest,
        72, 76, 79, 84, 79, 76, 74, 72,
        69, 72, 76, 72, 69, Rest, 67, 69,
        65, 69, 72, 69, 67, 71, 74, 79,
        72, Rest, 76, Rest, 72, Rest, Rest, Rest,
    ];

    // Two bass notes a bar, on the first and the third beat.
    private static readonly int[] Bass = [48, 48, 45, 45, 41, 41, 43, 43, 48, 48, 45, 45, 41, 43, 48, Rest];

    /// <summary>Made the first time it is asked for.</summary>
    public static readonly AudioClip Clip = Make();

    private static AudioClip Make()
    {
        var samples = new float[(int)(Melody.Length * Eighth * SampleRate)];
        for (var i = 0; i < Melody.Length; i++) Pluck(samples, Melody[i], i * Eighth, decay: 0.16, level: 0.22f);
        for (var i = 0; i < Bass.Length; i++) Pluck(samples, Bass[i], i * 4 * Eighth, decay: 0.32, level: 0.28f);
        return new AudioClip("music", samples, SampleRate);
    }

    /// <summary>Adds one note: a quick rise, then an exponential fall; a little of the second and third harmonic for warmth.</summary>
    private static void Pluck(float[] samples, int note, double start, double decay, float level)
    {
        if (note == Rest) return;
        var frequency = 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
        var first = (int)(start * SampleRate);
        var length = Math.Min(samples.Length - first, (int)(decay * 7.0 * SampleRate));
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1.0, t / 0.005) * Math.Exp(-t / decay);
            var phase = 2.0 * Math.PI * frequency * t;
            var wave = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase);
            samples[first + i] += (float)(wave * envelope * level);
        }
    }
}
