using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The pretended search for an online opponent before the first run of a level: four seconds of tint, a pulsing
/// text and avatar and a hidden opponent crowd, then a made-up nickname. A retry restores the stored opponent at once.</summary>
public sealed class OpponentManager : Behaviour
{
    public const string FoundKey = "opponentFinded";
    public const string FoundNameKey = "opponentFindedName";

    private const float SearchSeconds = 3f;
    private const float RevealSeconds = 1f;
    private const float PulseScale = 1.1f;
    private const float PulseSeconds = 1f;
    // Odd, so that completing a pulse leaves it at its swollen end.
    private const int PulseLoops = 999999;
    private const float NamePopSeconds = 0.3f;
    private const float AvatarReturnSeconds = 1f;

    [Wired] public GameObject findingTheOpponentText = null!;
    [Wired] public GameObject findingTheEnemyAvatarPos = null!;
    [Wired] public GameObject tapToStart = null!;
    [Wired] public GameObject enemyNameImage = null!;
    public int opponentFinded;
    [Wired] public Texture defaultAvatar = null!;
    public List<GameObject> enemies = new();

    private Vector3 enemyAvatarInitialScale;
    private Vector2 enemyAvatarInitialPos;
    private Vector3 enemyNameImageInitialScale;
    private string enemyName = "";
    [Wired] internal Match match = null!;

    protected override void OnStart()
    {
        enemies = LiveWorld.FindAllWithTag(Affilation.Enemy.Tag());
        opponentFinded = LiveWorld.Prefs.GetInt(FoundKey);
        if (opponentFinded != 0)
        {
            // Found on an earlier play of this level: the same opponent, at once, and the run can start.
            findingTheOpponentText.SetActive(false);
            SetAvatarPicture();
            ShowName(LiveWorld.Prefs.GetString(FoundNameKey));
            return;
        }
        foreach (var enemy in enemies) enemy.SetActive(false);
        StartSequence(FindTheOpponent());
    }

    private IEnumerator<Wait> FindTheOpponent()
    {
        var hud = match.Hud;
        var avatar = hud.enemyAvatarObject.Transform;
        var avatarRect = hud.enemyAvatarObject.GetComponent<RectTransform>()!;
        var text = findingTheOpponentText.Transform;

        tapToStart.SetActive(false);
        hud.TintOn();
        findingTheOpponentText.SetActive(true);
        enemyNameImage.SetActive(false);
        text.TweenScale(new Vector3(PulseScale), PulseSeconds).SetLoops(PulseLoops, LoopType.Yoyo);
        enemyAvatarInitialScale = avatar.LocalScale;
        enemyAvatarInitialPos = avatarRect.AnchoredPosition;
        avatar.LocalPosition = findingTheEnemyAvatarPos.Transform.LocalPosition;
        avatar.LocalScale = findingTheEnemyAvatarPos.Transform.LocalScale;
        SetAvatarPicture();
        avatar.TweenScale(avatar.LocalScale * PulseScale, PulseSeconds).SetLoops(PulseLoops, LoopType.Yoyo);
        yield return Wait.Seconds(SearchSeconds);

        enemyName = FakeUserNicks.GetRandom(Random);
        ShowName(enemyName);
        enemyNameImageInitialScale = enemyNameImage.Transform.LocalScale;
        enemyNameImage.Transform.LocalScale = Vector3.Zero;
        enemyNameImage.SetActive(true);
        Pop.To(enemyNameImage.Transform, enemyNameImageInitialScale, NamePopSeconds, NamePopSeconds);
        LiveWorld.Tweens.CompleteAll(hud.enemyAvatarObject);
        LiveWorld.Tweens.CompleteAll(findingTheOpponentText);
        findingTheOpponentText.SetActive(false);
        yield return Wait.Seconds(RevealSeconds);

        foreach (var enemy in enemies)
            if (enemy.IsAlive()) enemy.SetActive(true);
        tapToStart.SetActive(true);
        avatar.TweenScale(enemyAvatarInitialScale, AvatarReturnSeconds);
        avatarRect.TweenAnchoredPosition(enemyAvatarInitialPos, AvatarReturnSeconds);
        hud.TintOff();
        opponentFinded = 1;
        LiveWorld.Prefs.SetInt(FoundKey, 1);
        LiveWorld.Prefs.SetString(FoundNameKey, enemyName);
        // Hidden figures are not counted: the opponent's crowd is counted again now that it shows.
        match.Counts.SetCount();
    }

    private void SetAvatarPicture()
    {
        if (match.Hud.enemyAvatarObject.GetComponentInChildren<RawImage>() is { } picture) picture.Texture = defaultAvatar;
    }

    private void ShowName(string name)
    {
        if (enemyNameImage.GetComponentInChildren<TextLabel>() is { } label) label.Text = name;
        EventLog.Of(World)?.Write(LiveWorld, "opponent", ("name", name));
    }
}
