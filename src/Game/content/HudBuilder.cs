/*
 * Builds a level's whole overlay as one tree of elements under a single canvas, before that canvas
 * joins the world. Build creates the elements, has CardTemplates put the card strip among them,
 * and switches off what must not show at the start. It then hands back a UIManager holding
 * references to the parts that change during play. Badge makes the crowd counters, one call per
 * side. The order of the creation calls is also the drawing order, so moving a call changes what
 * covers what.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The overlay of a level: badges, bar, reload indicator, start prompt, tint, captions, avatars, win marker, buttons and markers.</summary>
/// <remarks>Elements are created back to front: later siblings draw on top.</remarks>
internal static class HudBuilder
{
    /// <summary>
    /// Positions count from the screen's bottom-left corner with y upwards, so H - 70f lies 70
    /// below the top edge.
    /// </summary>
    private const float W = Input.ScreenWidth;
    private const float H = Input.ScreenHeight;

    /// <summary>Adds the overlay to the world and returns the display component, wired to it, for the caller to place.</summary>
    public static UIManager Build(World world, LevelData level)
    {
        var canvas = Ui.Canvas();

        var (playerBadge, playerLabel) = Badge("Player", Palette.Player, canvas);
        var (enemyBadge, enemyLabel) = Badge("Enemy", Palette.Enemy, canvas);

        // Track and bar share one place and size: at fill 0 only the track shows, and the bar,
        // created second, covers it as it fills.
        Ui.Image("ProgressTrack", new Vector2(W / 2f, H - 70f), new Vector2(760f, 34f), Palette.White.WithAlpha(0.45f), canvas, 17f);
        var bar = Ui.Image("ProgressBar", new Vector2(W / 2f, H - 70f), new Vector2(760f, 34f), Palette.Gold, canvas, 17f);
        var barImage = bar.GetComponent<Image>()!;
        barImage.Fill = ImageFill.Horizontal;
        barImage.FillAmount = 0f;

        CardTemplates.AddHand(canvas, level);

        var loadCircle = Ui.Image("LoadCircle", new Vector2(W - 100f, 400f), new Vector2(130f, 130f), Palette.White.WithAlpha(0.9f), canvas, 65f);
        var loadImage = loadCircle.GetComponent<Image>()!;
        loadImage.Fill = ImageFill.Radial;
        // Centred at y = 400 and 130 high, the circle reaches down to 335, below the strip's top
        // at 350. Taking ray casts there would hide the strip from a card released over it.
        loadImage.RaycastTarget = false;
        // Empty until the hand starts its count with the run.
        loadImage.FillAmount = 0f;
        var loadTime = Ui.Label("LoadTime", "", 56f, Palette.Outline, Vector2.Zero, loadCircle, new Vector2(120f, 80f));

        var prompt = Ui.Label("TapToStart", "TAP TO START", 96f, Palette.White, new Vector2(W / 2f, H * 0.3f), canvas);
        prompt.GetComponent<TextLabel>()!.OutlineWidth = 6f;
        prompt.AddComponent(new TapToStart());

        var tint = Ui.Image("BlackBackground", new Vector2(W / 2f, H / 2f), new Vector2(W, H), Palette.Black.WithAlpha(0f), canvas);
        // The tint spans the screen and lies above the card strip and the prompt, so even at alpha
        // 0 it would catch their ray casts.
        tint.GetComponent<Image>()!.RaycastTarget = false;

        var winner = Ui.Caption("WinnerText", "WINNER", Palette.Gold, new Vector2(W / 2f, H * 0.58f + 260f), canvas);
        var instantWin = Ui.Caption("InstantWinText", "YOU WIN!", Palette.Gold, new Vector2(W / 2f, H * 0.62f), canvas);
        var instantFail = Ui.Caption("InstantFailText", "YOU LOSE", Palette.Enemy, new Vector2(W / 2f, H * 0.62f), canvas);

        // The avatars and their marker are siblings, so the marker's local pose applies to them; they ride above the tint.
        var playerAvatar = Ui.Avatar("PlayerAvatar", new Vector2(130f, H - 190f), Palette.Player, canvas);
        var enemyAvatar = Ui.Avatar("EnemyAvatar", new Vector2(W - 130f, H - 190f), Palette.Enemy, canvas);
        var winMarker = Ui.Empty("PlayerWinPos", new Vector2(W / 2f, H * 0.58f), new Vector2(180f, 180f), canvas);
        // 180 scaled by 1.8 gives 324, so the marker reaches 162 above its centre; the winner
        // caption, centred 260 above, clears that edge by 98.
        winMarker.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);

        var next = Ui.Button("NextLevelButton", "NEXT LEVEL", Palette.Player, new Vector2(W / 2f, H * 0.28f), canvas);
        var nextLevel = next.AddComponent(new LevelButton());
        next.GetComponent<Button>()!.Clicked += nextLevel.LoadNextLevel;
        var retry = Ui.Button("TryAgainButton", "TRY AGAIN", Palette.Enemy, new Vector2(W / 2f, H * 0.28f), canvas);
        var reload = retry.AddComponent(new LevelButton());
        retry.GetComponent<Button>()!.Clicked += reload.ReloadLevel;

        // EnemyCardController carries a gate for the right lane to this marker and one for the
        // left lane to the next; swapping them sends its hand over the wrong lane.
        var playerSide = Ui.Empty("PlayerSidePos", new Vector2(W * 0.7f, H * 0.45f), new Vector2(10f, 10f), canvas);
        var enemySide = Ui.Empty("EnemySidePos", new Vector2(W * 0.3f, H * 0.45f), new Vector2(10f, 10f), canvas);

        // The badges are switched off but their holders stay active, so a holder can be moved
        // while its count is hidden.
        foreach (var hidden in new[] { playerBadge, enemyBadge, winner, instantWin, instantFail, next, retry })
            hidden.SetActive(false);
        world.Add(canvas);

        return new UIManager
        {
            bar = barImage,
            loadCircle = loadImage,
            loadTime = loadTime.GetComponent<TextLabel>(),
            playerCount = playerLabel,
            enemyCount = enemyLabel,
            playerCountObject = playerBadge,
            enemyCountObject = enemyBadge,
            winnerText = winner,
            instantWinText = instantWin,
            instantFailText = instantFail,
            blackBackground = tint,
            playerWinPos = winMarker,
            playerAvatarObject = playerAvatar,
            enemyAvatarObject = enemyAvatar,
            nextLevelButton = next,
            tryAgainButton = retry,
            playerSidePos = playerSide,
            enemySidePos = enemySide,
        };
    }

    /// <summary>Holder (placed over the crowd each frame) → badge (shown, hidden, scaled) → count label.</summary>
    private static (GameObject badge, TextLabel label) Badge(string crowd, Color colour, GameObject canvas)
    {
        // Starts off screen: a 200 wide badge centred on x = -500 ends at -400, out of view until
        // the holder is placed.
        var holder = Ui.Empty($"{crowd}CountHolder", new Vector2(-500f, -500f), new Vector2(10f, 10f), canvas);
        var badge = Ui.Image($"{crowd}Count", Vector2.Zero, new Vector2(200f, 100f), colour, holder, 50f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var label = Ui.Label($"{crowd}CountText", "0", 68f, Palette.White, Vector2.Zero, badge, new Vector2(190f, 90f));
        return (badge, label.GetComponent<TextLabel>()!);
    }
}
