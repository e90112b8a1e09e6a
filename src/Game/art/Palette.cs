/*
 * Fixes the shared colours once, as static read-only values that the code building meshes, labels
 * and pictures reads by name. Users that need translucency, such as the gates, derive it with
 * WithAlpha.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The game's colours.</summary>
public static class Palette
{
    /// <summary>
    /// Also colours the Plus gate and the ring of the player's portrait, so a change here shifts
    /// those too.
    /// </summary>
    public static readonly Color Player = Color.FromHex("#2F80ED");
    public static readonly Color Enemy = Color.FromHex("#EB5757");
    public static readonly Color Reverse = Color.FromHex("#9B51E0");
    public static readonly Color Road = Color.FromHex("#C9CED6");
    public static readonly Color LaneLine = Color.FromHex("#FFFFFF");
    public static readonly Color Ground = Color.FromHex("#7BC67E");
    public static readonly Color Stand = Color.FromHex("#9AA1AB");

    /// <summary>Obstacles: dark metal, the hammer's head red, the spinner's warning stripes yellow and black.</summary>
    public static readonly Color Metal = Color.FromHex("#3B4049");
    public static readonly Color HammerHead = Color.FromHex("#D63031");
    /// <summary>
    /// Takes the even-numbered stripes of the spinner's bar: with nine, counted 0 to 8, both ends
    /// are this colour.
    /// </summary>
    public static readonly Color Hazard = Color.FromHex("#FFC928");
    public static readonly Color HazardDark = Color.FromHex("#17191E");

    /// <summary>Spectators' shirts: mixed pastels, never the crowds' blue and red.</summary>
    public static readonly IReadOnlyList<Color> Pastels =
    [
        Color.FromHex("#F7A8B8"), Color.FromHex("#A8D8F7"), Color.FromHex("#F7E3A8"),
        Color.FromHex("#B8F7A8"), Color.FromHex("#D8A8F7"), Color.FromHex("#F7C8A8"),
    ];

    public static readonly Color SkyTop = Color.FromHex("#8EC5FC");
    public static readonly Color SkyHorizon = Color.FromHex("#E0F0FF");
    public static readonly Color Gold = Color.FromHex("#F2C94C");
    /// <summary>
    /// Doubles as the ink for the portraits' features and the hand's creases, so it must stand out
    /// against light skin.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#1F2430");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Black = Color.FromHex("#000000");

    /// <summary>
    /// Tests only for Player: any other value, even an undefined one, gets the enemy's colour
    /// without an error.
    /// </summary>
    public static Color Crowd(Affilation crowd) => crowd == Affilation.Player ? Player : Enemy;
}
