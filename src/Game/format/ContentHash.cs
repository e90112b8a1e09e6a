using System.Security.Cryptography;
using System.Text;

namespace CrowdDuel.Game;

/// <summary>A fingerprint of a content folder: what a replay was played with, so that it is never played on other levels.</summary>
public static class ContentHash
{
    /// <summary>SHA-256 over the settings file and every level file, each as its name and its bytes, in name order.</summary>
    public static string Of(GameContent content)
    {
        var files = content.Levels.Select(l => l.SourceFile).Append(Path.Combine(content.Folder, "Settings.json"))
            .Select(Path.GetFullPath).Distinct().Order(StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(content.Folder, file).Replace('\\', '/') + "\n"));
            sha.AppendData(File.ReadAllBytes(file));
        }
        return "sha256:" + Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
