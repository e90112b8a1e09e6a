using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Whether the game is muted, kept in the stored settings so a launch restores it: 1 is muted, anything else not.</summary>
public static class SoundSetting
{
    public const string MutedKey = "muted";

    public static bool IsMuted(Prefs prefs) => prefs.GetInt(MutedKey) == 1;

    public static void Toggle(Prefs prefs) => prefs.SetInt(MutedKey, IsMuted(prefs) ? 0 : 1);
}
