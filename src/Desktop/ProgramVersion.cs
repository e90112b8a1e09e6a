using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace CrowdDuel.Desktop;

/// <summary>The program's version as a replay records it: its own version and a fingerprint of the code that decides a
/// match (the engine, the game and the program), so that a replay made with other rules is refused instead of diverging.</summary>
/// <remarks>The fingerprint is made of the stamps the compile-time generator puts on each assembly, taken from its
/// sources and references: the development build, the single-file package and the natively compiled program of the
/// same sources are one program and play each other's replays (a check in CI plays them side by side).</remarks>
public static class ProgramVersion
{
    private const string StampKey = "CrowdDuel.SourceFingerprint";

    private static readonly Lazy<string> current = new(Compute);

    public static string Current => current.Value;

    /// <summary>The version alone, as the player sees it in the title and in --version.</summary>
    public static string Release { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    private static string Compute()
    {
        var stamps = new[] { typeof(Engine.World).Assembly, typeof(Game.GameBoot).Assembly, typeof(ProgramVersion).Assembly }
            .Select(a => a.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(m => m.Key == StampKey)?.Value
                ?? throw new InvalidOperationException($"{a.GetName().Name} carries no source fingerprint"));
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", stamps)));
        return $"{Release}+{Convert.ToHexStringLower(hash)[..16]}";
    }
}
