namespace CrowdDuel.Engine;

/// <summary>A sound made in code: mono float samples in [-1, 1]. The tone, noise and sweep helpers give the game its sounds without files.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip {name}: sample rate {sampleRate} must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>A sine tone with a short fade in and out, so it starts and stops without a click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f) =>
        Generate(name, seconds, (t, _) => MathF.Sin(2f * MathF.PI * frequency * t) * volume);

    /// <summary>A sine whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (a whoop when rising).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f)
    {
        var phase = 0.0;
        return Generate(name, seconds, (t, dt) =>
        {
            var f = fromHz + (toHz - fromHz) * (t / seconds);
            phase += 2.0 * Math.PI * f * dt;
            return (float)Math.Sin(phase) * volume;
        });
    }

    /// <summary>Noise through a one-pole low-pass filter (a soft splash with low <paramref name="smoothing"/>), fading out.</summary>
    /// <param name="smoothing">0..1: the share of each new random sample; lower is duller.</param>
    /// <param name="seed">Fixed, so a clip is the same on every run.</param>
    public static AudioClip NoiseBurst(string name, float seconds, float smoothing = 0.3f, float volume = 0.5f, int seed = 1)
    {
        var random = new Random(seed);
        var last = 0f;
        return Generate(name, seconds, (t, _) =>
        {
            last += (random.NextSingle() * 2f - 1f - last) * Math.Clamp(smoothing, 0.01f, 1f);
            return last * volume * (1f - t / seconds);
        });
    }

    /// <summary>Clips one after another, as one clip (for tunes).</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        var rate = parts.Length > 0 ? parts[0].SampleRate : DefaultSampleRate;
        return new AudioClip(name, parts.SelectMany(p => p.Samples).ToArray(), rate);
    }

    private static AudioClip Generate(string name, float seconds, Func<float, float, float> sample, int sampleRate = DefaultSampleRate)
    {
        var count = Math.Max(1, (int)(Math.Max(0f, seconds) * sampleRate));
        var samples = new float[count];
        var dt = 1f / sampleRate;
        var fade = Math.Max(1, Math.Min(count / 4, sampleRate / 200));
        for (var i = 0; i < count; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
            samples[i] = Math.Clamp(sample(i * dt, dt) * envelope, -1f, 1f);
        }
        return new AudioClip(name, samples, sampleRate);
    }
}
