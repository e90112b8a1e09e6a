namespace CrowdDuel.Game;

/// <summary>The most figures one crowd can have: gates make no copies beyond it.</summary>
/// <remarks>Two x100 cards could ask for ten million figures. The cap is what the window still plays smoothly: a crowd at the
/// cap runs, draws and fights at a playable frame rate (see the README's figures). The counts stay equal to the living
/// figures, so a capped gate adds, and logs, only the figures it really made.</remarks>
public static class CrowdCap
{
    public const int Figures = 2000;

    /// <summary>How many of <paramref name="wanted"/> new figures fit into a crowd of <paramref name="living"/>.</summary>
    public static int Room(int living, int wanted) => Math.Clamp(wanted, 0, Math.Max(0, Figures - living));
}
