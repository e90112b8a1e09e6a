namespace CrowdDuel.Engine;

/// <summary>The path the file system will use for a path, links and folders followed the way it follows them, whether
/// or not the file exists: a dangling link names its target, a name under a linked folder names the real folder.</summary>
public static class ResolvedPath
{
    /// <summary>As the kernel gives up on a loop of links.</summary>
    private const int MaxLinks = 40;

    public static string Of(string path)
    {
        var absolute = Path.IsPathRooted(path) ? path : Path.Join(Environment.CurrentDirectory, path);
        var pending = new Stack<string>(Parts(absolute).Reverse());
        var resolved = new List<string>();
        var links = 0;
        while (pending.TryPop(out var part))
        {
            if (part is "" or ".") continue;
            // Everything before is a real folder by now, so ".." is its parent, as the kernel takes it.
            if (part == "..")
            {
                if (resolved.Count > 0) resolved.RemoveAt(resolved.Count - 1);
                continue;
            }
            var candidate = Join(resolved, part);
            if (links < MaxLinks && LinkTarget(candidate) is { } target)
            {
                links++;
                if (Path.IsPathRooted(target)) resolved.Clear();
                foreach (var p in Parts(target).Reverse()) pending.Push(p);
                continue;
            }
            resolved.Add(part);
        }
        return Join(resolved, null);
    }

    private static string[] Parts(string path) => path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);

    private static string Join(List<string> parts, string? last) =>
        Path.DirectorySeparatorChar + string.Join(Path.DirectorySeparatorChar, last is null ? parts : [.. parts, last]);

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
