using System.Reflection;
using System.Security.Cryptography;

namespace CrowdDuel.Desktop;

/// <summary>The program's version as a replay records it: its own version and a fingerprint of the code that decides a
/// match (the engine, the game and the program), so that a replay made with other rules is refused instead of diverging.</summary>
public static class ProgramVersion
{
    private static readonly Lazy<string> current = new(Compute);

    public static string Current => current.Value;

    private static string Compute()
    {
        var program = typeof(ProgramVersion).Assembly;
        var version = program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(Engine.World).Assembly, typeof(Game.GameBoot).Assembly, program })
            sha.AppendData(File.ReadAllBytes(assembly.Location));
        return $"{version}+{Convert.ToHexStringLower(sha.GetHashAndReset())[..16]}";
    }
}
