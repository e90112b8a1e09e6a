namespace CrowdDuel.Game;

/// <summary>The app shell's archive operations: the game reads and writes no file of its own, so each does nothing.</summary>
public static class ZipUtil
{
    public static void Unzip(string zipFilePath, string location)
    {
    }

    public static void Zip(string zipFileName, List<string> files)
    {
    }

    /// <summary>Returns no list.</summary>
    public static List<string>? ZipDirectoryContents(string zipFileName, string directoryPath) => null;
}
