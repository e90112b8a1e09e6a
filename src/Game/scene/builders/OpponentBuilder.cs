using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>The opponent search: its text and the avatar's marker in the middle of the screen, and the name plate under
/// the opponent's avatar, all above the tint beside the avatars.</summary>
internal static class OpponentBuilder
{
    private const float W = Input.ScreenWidth;
    private const float H = Input.ScreenHeight;

    /// <summary>Wide enough for the longest nickname, "PurpleBunnySlippers", at the plate's type size.</summary>
    public static readonly Vector2 PlateSize = new(560f, 90f);

    public const float PlateFontSize = 48f;

    /// <summary>How much larger the avatar shows while the search runs.</summary>
    private const float SearchAvatarScale = 2f;

    public static void Build(LevelScene scene)
    {
        var results = scene.Layer(OverlayLayer.Results);
        var text = Ui.Label("FindingTheOpponentText", "FINDING AN OPPONENT...", 80f, Palette.White, new Vector2(W / 2f, H * 0.55f - 290f), results);
        text.GetComponent<TextLabel>()!.OutlineWidth = 6f;

        // A sibling of the avatars, so its local pose is where the avatar shows during the search.
        var marker = Ui.Empty("FindingTheEnemyAvatarPos", new Vector2(W / 2f, H * 0.55f), new Vector2(180f, 180f), results);
        marker.Transform.LocalScale = new Vector3(SearchAvatarScale, SearchAvatarScale, 1f);

        // Under the opponent's avatar, flush with its right edge: long names reach leftwards, never off the screen.
        var avatar = scene.Hud.enemyAvatarObject.GetComponent<RectTransform>()!;
        var avatarRight = avatar.AnchoredPosition.X + avatar.SizeDelta.X / 2f;
        var plate = Ui.Empty("EnemyNameImage", new Vector2(avatarRight, avatar.AnchoredPosition.Y - avatar.SizeDelta.Y / 2f - PlateSize.Y / 2f - 10f),
            PlateSize, results, pivot: new Vector2(1f, 0.5f));
        var name = Ui.Label("EnemyNameText", "", PlateFontSize, Palette.White, Vector2.Zero, plate, PlateSize).GetComponent<TextLabel>()!;
        name.Alignment = TextAnchor.MiddleRight;
        name.OutlineWidth = 5f;

        scene.Match.Opponent = scene.Managers.AddComponent(new OpponentManager
        {
            match = scene.Match,
            findingTheOpponentText = text,
            findingTheEnemyAvatarPos = marker,
            tapToStart = scene.Prompt,
            enemyNameImage = plate,
            // The picture the opponent's avatar shows.
            defaultAvatar = avatar.GetComponent<RawImage>()!.Texture!,
        });
    }
}
