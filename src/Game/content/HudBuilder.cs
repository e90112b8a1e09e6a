using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The overlay of a level: badges, tint, captions, avatars, win marker, buttons, markers, reload indicator and bar.</summary>
internal static class HudBuilder
{
    private const float W = Input.ScreenWidth;
    private const float H = Input.ScreenHeight;

    /// <summary>Adds the overlay to the world and returns the display component, wired to it, for the caller to place.</summary>
    public static UIManager Build(World world, LevelData level)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(Ui.FullScreen());

        var (playerHolder, playerBadge, playerLabel) = Badge("Player", Palette.Player);
        var (enemyHolder, enemyBadge, enemyLabel) = Badge("Enemy", Palette.Enemy);
        Ui.Attach(playerHolder, canvas);
        Ui.Attach(enemyHolder, canvas);

        var bar = Ui.Image("ProgressBar", new Vector2(W / 2f, H - 70f), new Vector2(760f, 34f), Palette.Gold, canvas);
        bar.GetComponent<Image>()!.Fill = ImageFill.Horizontal;
        Ui.Image("ProgressTrack", Vector2.Zero, new Vector2(760f, 34f), Palette.White with { A = 0.35f }, bar).Transform.SetAsFirstSibling();

        var playerAvatar = Ui.Avatar("PlayerAvatar", new Vector2(130f, H - 190f), Palette.Player, canvas);
        var enemyAvatar = Ui.Avatar("EnemyAvatar", new Vector2(W - 130f, H - 190f), Palette.Enemy, canvas);
        var winMarker = Ui.Empty("PlayerWinPos", new Vector2(W / 2f, H * 0.58f), new Vector2(180f, 180f), canvas);
        winMarker.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);

        var loadCircle = Ui.Image("LoadCircle", new Vector2(W - 110f, CardTemplates.ShownTop + 90f), new Vector2(120f, 120f), Palette.White with { A = 0.9f }, canvas);
        loadCircle.GetComponent<Image>()!.Fill = ImageFill.Radial;
        var loadTime = Ui.Label("LoadTime", "", 56f, Palette.Outline, Vector2.Zero, loadCircle);
        CardTemplates.AddHand(canvas, level);

        var tint = Ui.Image("BlackBackground", new Vector2(W / 2f, H / 2f), new Vector2(W, H), Palette.Black with { A = 0f }, canvas);
        tint.GetComponent<Image>()!.RaycastTarget = false;

        var winner = Ui.Caption("WinnerText", "WINNER", Palette.Gold, new Vector2(W / 2f, H * 0.58f + 260f), canvas);
        var instantWin = Ui.Caption("InstantWinText", "YOU WIN!", Palette.Gold, new Vector2(W / 2f, H * 0.6f), canvas);
        var instantFail = Ui.Caption("InstantFailText", "YOU LOSE", Palette.Enemy, new Vector2(W / 2f, H * 0.6f), canvas);
        // The avatars ride above the tint once the result shows.
        playerAvatar.Transform.SetAsLastSibling();
        enemyAvatar.Transform.SetAsLastSibling();
        winMarker.Transform.SetAsLastSibling();

        var next = Ui.Button("NextLevelButton", "NEXT LEVEL", Palette.Player, new Vector2(W / 2f, H * 0.28f), canvas);
        next.AddComponent(new LevelButton());
        next.GetComponent<Button>()!.Clicked += () => next.GetComponent<LevelButton>()!.LoadNextLevel();
        var retry = Ui.Button("TryAgainButton", "TRY AGAIN", Palette.Enemy, new Vector2(W / 2f, H * 0.28f), canvas);
        retry.AddComponent(new LevelButton());
        retry.GetComponent<Button>()!.Clicked += () => retry.GetComponent<LevelButton>()!.ReloadLevel();

        var playerSide = Ui.Empty("PlayerSidePos", new Vector2(W * 0.7f, H * 0.45f), new Vector2(10, 10), canvas);
        var enemySide = Ui.Empty("EnemySidePos", new Vector2(W * 0.3f, H * 0.45f), new Vector2(10, 10), canvas);

        foreach (var hidden in new[] { playerBadge, enemyBadge, winner, instantWin, instantFail, next, retry })
            hidden.SetActive(false);
        world.Add(canvas);

        return new UIManager
        {
            bar = bar.GetComponent<Image>(),
            loadCircle = loadCircle.GetComponent<Image>(),
            loadTime = loadTime.GetComponent<Text>(),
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
    private static (GameObject holder, GameObject badge, Text label) Badge(string crowd, Color colour)
    {
        var holder = Ui.Empty($"{crowd}CountHolder", Vector2.Zero, new Vector2(10, 10), null);
        var badge = Ui.Image($"{crowd}Count", Vector2.Zero, new Vector2(190f, 96f), colour, holder);
        badge.GetComponent<Image>()!.Rounded = true;
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var label = Ui.Label($"{crowd}CountText", "0", 64f, Palette.White, Vector2.Zero, badge);
        return (holder, badge, label.GetComponent<Text>()!);
    }
}
