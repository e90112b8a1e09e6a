/*
 * Ties the overlay to the match through events and a per-frame placement. Count changes write the
 * badge texts, the start of the run pops the badges in, and the start of the fight takes them
 * away. Win and Fail lead to the delayed result sequences, which darken the screen through the
 * tint. Each frame the badges are moved over their crowds' anchors, whether or not they are
 * showing. Handlers are added in two steps, at creation and at start, and all are removed on
 * destruction, so a new subscription needs its matching removal.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The heads-up display: count badges over the crowds, the tint, and the result sequences.</summary>
public sealed partial class UIManager : Behaviour
{
    /// <summary>
    /// Screen pixels between an anchor's projected point and its badge.
    /// </summary>
    private const float BadgeLift = 350f;
    private const float TintAlpha = 0.5f;

    [Wired] internal Image bar = null!;
    [Wired] public Image loadCircle = null!;
    [Wired] public TextLabel loadTime = null!;
    [Wired] public TextLabel playerCount = null!;
    [Wired] public TextLabel enemyCount = null!;
    [Wired] public GameObject playerCountObject = null!;
    [Wired] public GameObject enemyCountObject = null!;
    [Wired] public GameObject winnerText = null!;
    [Wired] public GameObject instantWinText = null!;
    [Wired] public GameObject instantFailText = null!;
    [Wired] public GameObject blackBackground = null!;
    [Wired] public GameObject playerWinPos = null!;
    [Wired] public GameObject playerAvatarObject = null!;
    [Wired] public GameObject enemyAvatarObject = null!;
    [Wired] public GameObject nextLevelButton = null!;
    [Wired] public GameObject tryAgainButton = null!;
    [Wired] public GameObject playerSidePos = null!;
    [Wired] public GameObject enemySidePos = null!;
    [Wired] internal Match match = null!;

    // From creation: the counts are first taken before this display's first frame.
    protected override void OnCreate() => match.Counts.CountWritten += ShowCount;

    protected override void OnStart()
    {
        var moves = match.Moves;
        moves.StartRun += ShowPlayersCount;
        moves.FightStarted += HidePlayersCount;
        moves.Win += WinAnimation;
        moves.Fail += FailAnimation;
    }

    protected override void OnDestroyed()
    {
        match.Counts.CountWritten -= ShowCount;
        var moves = match.Moves;
        moves.StartRun -= ShowPlayersCount;
        moves.FightStarted -= HidePlayersCount;
        moves.Win -= WinAnimation;
        moves.Fail -= FailAnimation;
    }

    /// <summary>
    /// Any crowd other than Player writes to the enemy label.
    /// </summary>
    private void ShowCount(Affilation crowd, int count) =>
        (crowd == Affilation.Player ? playerCount : enemyCount).Text = NumberTexts.Of(count);

    protected override void OnFrame()
    {
        if (LiveWorld.Scene3D.MainCamera is not { } camera) return;
        var moves = match.Moves;
        // The player's crowd may run in either lane, so the anchors are paired with the badges by
        // side: with playerSide Left, the player badge follows leftPos and the enemy badge
        // rightPos.
        var (playerAnchor, enemyAnchor) = moves.playerSide == Side.Left ? (moves.leftPos, moves.rightPos) : (moves.rightPos, moves.leftPos);
        PlaceBadge(playerCount, playerAnchor, camera);
        PlaceBadge(enemyCount, enemyAnchor, camera);
    }

    // The holder is the label's grandparent; it sits on the overlay, whose world coordinates are screen pixels.
    private static void PlaceBadge(TextLabel? label, Transform anchor, Camera camera)
    {
        // A label without two parents above it has no holder to move, and is skipped.
        var holder = label?.Transform.Parent?.Parent;
        if (holder is null) return;
        var screen = camera.WorldToScreen(anchor.Position);
        holder.Position = new Vector3(screen.X, screen.Y + BadgeLift, screen.Z);
    }

    public void TintOn() => Tint(TintAlpha);

    public void TintOff() => Tint(0f);

    /// <summary>
    /// Fades from the present alpha over 0.3 s; without an Image on the background nothing happens.
    /// </summary>
    private void Tint(float alpha) => blackBackground.GetComponent<Image>()?.TweenAlpha(alpha, 0.3f);

    /// <summary>Both badges swell by a tenth, then vanish.</summary>
    public void HidePlayersCount()
    {
        var rest = playerCountObject.Transform.LocalScale;
        HideBadge(playerCountObject, rest);
        HideBadge(enemyCountObject, rest);
    }

    /// <summary>
    /// The badge is handed to the callback as an argument, which lets the lambda be static and
    /// capture nothing.
    /// </summary>
    private static void HideBadge(GameObject badge, Vector3 rest) =>
        badge.Transform.TweenScale(rest * 1.1f, 0.1f).OnComplete(static badge =>
        {
            badge.Transform.TweenScale(Vector3.Zero, 0.3f);
            badge.SetActive(false);
        }, badge);

    /// <summary>Both badges pop in at the player badge's rest scale.</summary>
    private void ShowPlayersCount()
    {
        // Read before the scales are zeroed below; read afterwards, it would be zero and both
        // badges would pop to nothing.
        var rest = playerCountObject.Transform.LocalScale;
        playerCountObject.Transform.LocalScale = Vector3.Zero;
        enemyCountObject.Transform.LocalScale = Vector3.Zero;
        ShowBadge(playerCountObject, rest);
        ShowBadge(enemyCountObject, rest);
    }

    private static void ShowBadge(GameObject badge, Vector3 rest)
    {
        badge.SetActive(true);
        // Grows from zero to 1.1 times rest in 0.3 s, then settles to rest in 0.1 s.
        Pop.To(badge.Transform, rest, 0.3f, 0.1f);
    }
}
