/*
 * Boots a one-level game with the longest nickname as the opponent's and measures that name in the
 * game's font, to see that the name plate holds it.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;
using Raylib_cs;

namespace CrowdDuel.Desktop.Tests;

public class NamePlateTests
{
    /// <summary>The plate shows the longest name of the tables at its own type size, measured in the game's font.</summary>
    [WindowFact]
    public void The_name_plate_holds_the_longest_nickname_without_shrinking_it_and_stays_on_the_screen()
    {
        // Longest by number of characters, which need not be the widest in pixels.
        var longest = FakeUserNicks.EN_LIST.MaxBy(n => n.Length)!;
        var world = new World();
        // Stored as already found before the boot, so the plate shows this name at once instead of
        // a search.
        world.Prefs.SetInt(OpponentManager.FoundKey, 1);
        world.Prefs.SetString(OpponentManager.FoundNameKey, longest);
        var level = new LevelData { Scene = "Plate", RoadLength = 20, Player = new CrowdData { Count = 1 }, Enemy = new CrowdData { Count = 1 } };
        GameBoot.Start(world, GameContent.FromLevels(level), level.Scene);
        world.Frame(1.0 / 60.0);
        var label = Game.Match.Of(world)!.Opponent.enemyNameImage.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(longest, label.Text);
        var box = label.ScreenRect;
        Assert.InRange(box.X, 0f, Input.ScreenWidth - box.Width);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Loading a font needs an open window for its texture; the flag must be set before
        // InitWindow for the window to stay hidden.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "plate");
        try
        {
            var font = Fonts.Load(_ => { });
            var text = Raylib.MeasureTextEx(font, label.Text, label.FontSize * label.Transform.LossyScale.Y, 0);
            // The outline adds its width on both sides of the text.
            Assert.True(text.X + 2 * label.OutlineWidth <= box.Width, $"\"{longest}\" is {text.X:F0} px wide; the plate holds {box.Width:F0}");
            // The default font belongs to Raylib and is not unloaded here. A loaded one must go
            // before CloseWindow ends the graphics context.
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
