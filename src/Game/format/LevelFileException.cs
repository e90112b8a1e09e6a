namespace CrowdDuel.Game;

/// <summary>Bad content: the message is one line that names the file and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);
