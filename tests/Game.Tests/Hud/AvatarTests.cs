/*
 * Compares the two avatar textures pixel by pixel, so that the faces differ in their drawn
 * features and not just in their colours.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Hud;

public class AvatarTests
{
    [Fact]
    public void The_two_avatars_show_faces_that_differ_in_colour_and_in_expression()
    {
        var m = new MatchFixture();
        var player = m.Ui.playerAvatarObject.GetComponent<RawImage>()!.Texture!;
        var enemy = m.Ui.enemyAvatarObject.GetComponent<RawImage>()!.Texture!;

        // The cheek, left of the nose and below the eyes: skin on both faces.
        Assert.NotEqual(player.GetPixel(40, 70), enemy.GetPixel(40, 70));
        Assert.Equal(Palette.Player, player.GetPixel(64, 3));
        Assert.Equal(Palette.Enemy, enemy.GetPixel(64, 3));
        bool Ink(Texture t, int x, int y) => t.GetPixel(x, y) == Palette.Outline;
        var features = 0;
        var differ = 0;
        for (var y = 0; y < player.Height; y++)
            for (var x = 0; x < player.Width; x++)
            {
                // Pixels inked on neither face are skipped; counting them would let the shared
                // blank area hide how much the features differ.
                if (!Ink(player, x, y) && !Ink(enemy, x, y)) continue;
                features++;
                if (Ink(player, x, y) != Ink(enemy, x, y)) differ++;
            }
        // Of 100 pixels inked on at least one face, 51 or more must be inked on one face alone.
        Assert.True(differ > features / 2, $"only {differ} of {features} feature pixels differ");
    }
}
