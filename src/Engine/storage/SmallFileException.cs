namespace CrowdDuel.Engine;

/// <summary>A small input file that cannot be read: the message is one line, the path and what is wrong.</summary>
public sealed class SmallFileException(string path, string problem) : IOException($"{path}: {problem}")
{
    /// <summary>What is wrong, without the path.</summary>
    public string Problem { get; } = problem;
}
