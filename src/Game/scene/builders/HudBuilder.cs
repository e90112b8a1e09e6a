using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The heads-up display and its result screen: count badges, the display's bar, the reload indicator, the tint, the three
/// captions, the avatars with the opponent's name plate, the win marker and the two buttons.</summary>
internal static class HudBuilder
{
    private const float W = Input.ScreenWidth;
    private const float H = Input.ScreenHeight;
    public const float LoadCircleSize = 130f;

    /// <summary>The holder rides 350 pixels over the crowd's anchor; the badge sits this far below the holder, so it stands
    /// just over the front rows' heads and covers as little of the lane ahead as it can.</summary>
    public const float BadgeBelowHolder = 230f;

    public static void Build(LevelScene scene)
    {
        var badges = scene.Layer(OverlayLayer.Badges);
        var (playerBadge, playerLabel) = Badge("Player", Palette.Player, badges);
        var (enemyBadge, enemyLabel) = Badge("Enemy", Palette.Enemy, badges);

        var hud = scene.Layer(OverlayLayer.Hud);
        // The display's own fill bar: the run never fills it (the progress bar has a fill of its own), and at fill 0 it draws nothing.
        var bar = Ui.Image("Bar", new Vector2(W / 2f, H - 70f), new Vector2(620f, 28f), Palette.Player, hud, 14f).GetComponent<Image>()!;
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        // Its place is beside the hand, which takes it along when it slides (see the hand's builder).
        var loadCircle = Ui.Image("LoadCircle", Vector2.Zero, new Vector2(LoadCircleSize, LoadCircleSize), Palette.White.WithAlpha(0.9f), hud, LoadCircleSize / 2f);
        var loadImage = loadCircle.GetComponent<Image>()!;
        loadImage.Fill = ImageFill.Radial;
        loadImage.RaycastTarget = false;
        // Empty until the hand starts its count with the run.
        loadImage.FillAmount = 0f;
        var loadTime = Ui.Label("LoadTime", "", 56f, Palette.Outline, Vector2.Zero, loadCircle, new Vector2(120f, 80f));

        var tint = Ui.Image("BlackBackground", new Vector2(W / 2f, H / 2f), new Vector2(W, H), Palette.Black.WithAlpha(0f), scene.Layer(OverlayLayer.Tint));
        tint.GetComponent<Image>()!.RaycastTarget = false;

        var results = scene.Layer(OverlayLayer.Results);
        var winner = Ui.Caption("WinnerText", "WINNER", Palette.Gold, new Vector2(W / 2f, H * 0.58f + 260f), results);
        var instantWin = Ui.Caption("InstantWinText", "YOU WIN!", Palette.Gold, new Vector2(W / 2f, H * 0.62f), results);
        var instantFail = Ui.Caption("InstantFailText", "YOU LOSE", Palette.Enemy, new Vector2(W / 2f, H * 0.62f), results);

        // The avatars and their marker are siblings, so the marker's local pose applies to them; anchored at the
        // screen's bottom left, their anchored positions are screen pixels, as the fought result's move expects.
        var playerAvatar = Ui.Avatar("PlayerAvatar", new Vector2(130f, H - 190f), Portraits.PlayerFace(), results);
        var enemyAvatar = Ui.Avatar("EnemyAvatar", new Vector2(W - 130f, H - 190f), Portraits.OpponentFace(), results);
        var winMarker = Ui.Empty("PlayerWinPos", new Vector2(W / 2f, H * 0.58f), new Vector2(180f, 180f), results);
        winMarker.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);

        var next = Ui.Button("NextLevelButton", "NEXT LEVEL", Palette.Player, new Vector2(W / 2f, H * 0.28f), results);
        var nextLevel = next.AddComponent(new LevelButton());
        next.GetComponent<Button>()!.Clicked += nextLevel.LoadNextLevel;
        var retry = Ui.Button("TryAgainButton", "TRY AGAIN", Palette.Enemy, new Vector2(W / 2f, H * 0.28f), results);
        var reload = retry.AddComponent(new LevelButton());
        retry.GetComponent<Button>()!.Clicked += reload.ReloadLevel;

        foreach (var hidden in new[] { playerBadge, enemyBadge, winner, instantWin, instantFail, next, retry })
            hidden.SetActive(false);

        scene.Match.Hud = scene.Hud = scene.Managers.AddComponent(new UIManager
        {
            match = scene.Match,
            bar = bar,
            loadCircle = loadImage,
            loadTime = loadTime.GetComponent<TextLabel>()!,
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
            playerSidePos = scene.PlayerSidePos,
            enemySidePos = scene.EnemySidePos,
        });
    }

    /// <summary>Holder (placed over the crowd each frame) → badge (shown, hidden, scaled) → count label.</summary>
    private static (GameObject badge, TextLabel label) Badge(string crowd, Color colour, GameObject canvas)
    {
        var holder = Ui.Empty($"{crowd}CountHolder", new Vector2(-500f, -500f), new Vector2(10f, 10f), canvas);
        var badge = Ui.Image($"{crowd}Count", new Vector2(0f, -BadgeBelowHolder), new Vector2(200f, 100f), colour, holder, 50f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var label = Ui.Label($"{crowd}CountText", "0", 68f, Palette.White, Vector2.Zero, badge, new Vector2(190f, 90f));
        return (badge, label.GetComponent<TextLabel>()!);
    }
}
