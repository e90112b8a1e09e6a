using System.Reflection;
using System.Security.Cryptography;

namespace CrowdDuel.Desktop;

/// <summary>The program's version as a replay records it: its own version and a fingerprint of the code that decides a
/// match (the engine, the game and the program), so that a replay made with other rules is refused instead of diverging.</summary>
/// <remarks>The fingerprint is made of the assemblies' module ids, which a deterministic build derives from their compiled
/// code: the development build, the packaged one and the natively compiled one of the same sources share it, and read it
/// in a single-file program too, where assemblies have no file of their own.</remarks>
public static class ProgramVersion
{
    private static readonly Lazy<string> current = new(Compute);

    public static string Current => current.Value;

    /// <summary>The version alone, as the player sees it in the title and in --version.</summary>
    public static string Release { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    private static string Compute()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(Engine.World).Assembly, typeof(Game.GameBoot).Assembly, typeof(ProgramVersion).Assembly })
            sha.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        return $"{Release}+{Convert.ToHexStringLower(sha.GetHashAndReset())[..16]}";
    }
}
