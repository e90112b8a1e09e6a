/*
 * Builds the demo's screen overlay in one pass and leaves nothing running: Build creates a canvas
 * and hangs every widget below its transform. The small builders all end in Element, which makes
 * the object, sets its rectangle and adds it to the world under a parent. Widgets that change
 * later are handed over by storing them in the DemoDirector's fields, so the director must exist
 * before Build is called. The button works the other way round and calls the director's
 * SwitchCamera when clicked.
 */
using System.Numerics;
using CrowdDuel.Engine;
using Color = CrowdDuel.Engine.Color;
using Image = CrowdDuel.Engine.Image;

namespace CrowdDuel.Desktop;

/// <summary>The demo's overlay: progress bar, avatars with a nickname plate, count badges, reload circle, cards and a button.</summary>
public static class DemoOverlay
{
    private static readonly Color Blue = Color.FromHex("#2F80ED");
    private static readonly Color Red = Color.FromHex("#EB5757");
    private static readonly Color Purple = Color.FromHex("#9B51E0");
    /// <summary>
    /// An alpha of 0.6 lets the scene show through the nickname's ground.
    /// </summary>
    private static readonly Color Plate = new(0.1f, 0.12f, 0.2f, 0.6f);

    /// <summary>
    /// Siblings are added in the order of these blocks. The director receives the progress fill,
    /// both badges, the reload circle and text, and the click sound; avatars, cards and the
    /// nickname stay as built.
    /// </summary>
    public static void Build(World world, DemoDirector director)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var root = canvas.Transform;

        var bar = Element(world, root, "Progress", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(560, 40));
        bar.AddComponent(new Image { Color = Color.White.WithAlpha(0.85f), CornerRadius = 20 });
        // The fill is 12 units smaller than the bar both ways, which leaves a rim of 6. Both
        // corner radii are half the height (20 of 40, 14 of 28), so the ends are round; change
        // them together with the sizes.
        var fill = Element(world, bar.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(548, 28));
        director.progressFill = fill.AddComponent(new Image { Color = Blue, Fill = ImageFill.Horizontal, CornerRadius = 14 });

        Avatar(world, root, new Vector2(0f, 1f), new Vector2(40, -60), Blue);
        // The opponent's frame is kept because its nickname plate is parented to it and so moves
        // with the avatar.
        var opponent = Avatar(world, root, new Vector2(1f, 1f), new Vector2(-40, -60), Red);
        var plate = Element(world, opponent.Transform, "Nickname plate", new Vector2(0.5f, 0f), new Vector2(0, -60), new Vector2(240, 56));
        plate.AddComponent(new Image { Color = Plate, CornerRadius = 16 });
        Label(world, plate.Transform, "Nickname", "PurpleBunnySlippers", 40, new Vector2(220, 50));

        (director.playerBadge, director.playerCount) = Badge(world, root, Blue);
        (director.enemyBadge, director.enemyCount) = Badge(world, root, Red);

        var reload = Element(world, root, "Reload", new Vector2(0f, 0f), new Vector2(50, 400), new Vector2(150, 150));
        reload.AddComponent(new Image { Color = new Color(0, 0, 0, 0.35f), CornerRadius = 75 });
        // At 128 within 150 the circle leaves a dark rim of 11 around it, and the seconds, added
        // after it, share its centre.
        var circle = Element(world, reload.Transform, "Reload circle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 128));
        director.reloadFill = circle.AddComponent(new Image { Color = Blue, Fill = ImageFill.Radial });
        director.reloadText = Label(world, reload.Transform, "Reload seconds", "3", 64, new Vector2(150, 150));
        director.reloadText.OutlineWidth = 4;

        // The width fits three cards: 3 * 240 plus two gaps of 40 and a margin of 20 at each end
        // makes 840. A fourth card needs a wider hand.
        var hand = Element(world, root, "Hand", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(840, 320));
        Card(world, hand.Transform, 0, Blue, "X2");
        Card(world, hand.Transform, 1, Red, "%2");
        Card(world, hand.Transform, 2, Blue, "+10");

        var button = Element(world, root, "Switch view", new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(420, 120));
        button.AddComponent(new Image { Color = Purple, CornerRadius = 60 });
        // AddComponent returns the component it was given, which lets the handler be attached in
        // the same statement.
        button.AddComponent(new Button()).Clicked += director.SwitchCamera;
        button.AddComponent(new AudioSource { Clip = AudioClip.Sweep("Click", 500f, 900f, 0.08f, 0.4f) });
        director.click = button.GetComponent<AudioSource>();
        Label(world, button.Transform, "Label", "SWITCH VIEW", 52, new Vector2(400, 110));
    }

    /// <summary>
    /// The rectangle is complete before world.Add, so the object enters the world with its anchor,
    /// size and position already set.
    /// </summary>
    private static GameObject Element(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        var rect = o.AddComponent(new RectTransform());
        rect.AnchorAt(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return world.Add(o, parent);
    }

    /// <summary>
    /// Centres a white text in its parent; the label is returned so that callers can keep it or set
    /// more on it, such as the outline width.
    /// </summary>
    private static TextLabel Label(World world, Transform parent, string name, string text, float size, Vector2 box)
    {
        var o = Element(world, parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, box);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = Color.White });
    }

    /// <summary>
    /// The face is 24 units smaller than its frame, so a rim of 12 in the avatar's colour shows
    /// around it. Each call draws a texture of its own.
    /// </summary>
    private static GameObject Avatar(World world, Transform parent, Vector2 corner, Vector2 position, Color color)
    {
        var frame = Element(world, parent, "Avatar", corner, position, new Vector2(170, 170));
        frame.AddComponent(new Image { Color = color, CornerRadius = 36 });
        var face = Element(world, frame.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(146, 146));
        face.AddComponent(new RawImage { Texture = FaceTexture(color) });
        return frame;
    }

    /// <summary>A round smiling face on a light ground, drawn pixel by pixel.</summary>
    private static Texture FaceTexture(Color color)
    {
        const int size = 64;
        var t = new Texture(size, size, "Face");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Takes the pixel's centre to the range -1 to 1: x = 0 gives -0.984 and x = 63
                // gives 0.984, so the picture is symmetric about zero.
                var p = new Vector2(x + 0.5f, y + 0.5f) / size * 2f - Vector2.One;
                var c = new Color(0.94f, 0.96f, 1f);
                // Later tests overwrite earlier ones, so the order is ground, head, eyes, mouth.
                if (p.Length() < 0.72f) c = Color.Lerp(color, Color.White, 0.25f);
                if (Vector2.Distance(p, new Vector2(-0.25f, -0.2f)) < 0.1f || Vector2.Distance(p, new Vector2(0.25f, -0.2f)) < 0.1f) c = Color.White;
                var mouth = Vector2.Distance(p, new Vector2(0, 0.05f));
                // The mouth is a ring around (0, 0.05) cut off at y = 0.15, which leaves an arc.
                // It reaches y = 0.47 at most, well inside the head's radius of 0.72.
                if (p.Y > 0.15f && mouth > 0.32f && mouth < 0.42f) c = Color.White;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Returns the outer holder and the text separately: moving the holder carries pill and number
    /// along, while the text can change without touching the layout.
    /// </summary>
    private static (Transform Holder, TextLabel Count) Badge(World world, Transform parent, Color color)
    {
        var holder = Element(world, parent, "Count holder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var pill = Element(world, holder.Transform, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 96));
        pill.AddComponent(new Image { Color = color, CornerRadius = 48 });
        var count = Label(world, pill.Transform, "Count", "0", 64, new Vector2(160, 90));
        return (holder.Transform, count);
    }

    private static void Card(World world, Transform hand, int slot, Color color, string text)
    {
        // Slots are 280 apart for a card of 240, so slots 0, 1 and 2 start at 20, 300 and 580.
        var card = Element(world, hand, "Card", new Vector2(0f, 0.5f), new Vector2(20 + 280 * slot, 0), new Vector2(240, 300));
        card.AddComponent(new Image { Color = color, CornerRadius = 32 });
        var label = Label(world, card.Transform, "Label", text, 96, new Vector2(220, 200));
        label.OutlineWidth = 4;
    }
}
