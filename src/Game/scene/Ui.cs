using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Small builders for overlay elements. An element takes an anchor in its parent's rectangle: by default the
/// bottom left of the screen for children of a canvas (so positions are screen pixels) and the parent's centre for
/// children of other elements. A parent already in the world takes the element into the world at once.</summary>
internal static class Ui
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-screen canvas; higher sort orders draw over lower ones.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder });
        canvas.AddComponent(new RectTransform());
        return canvas;
    }

    public static GameObject Empty(string name, Vector2 position, Vector2 size, GameObject? parent, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new GameObject(name);
        var rect = o.AddComponent(new RectTransform());
        if (parent?.World is { } world) world.Add(o, parent.Transform);
        else if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        rect.AnchorAt(anchor ?? (parent?.GetComponent<Canvas>() is not null ? Vector2.Zero : Centre));
        rect.Pivot = pivot ?? Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    public static GameObject Image(string name, Vector2 position, Vector2 size, Color colour, GameObject parent, float cornerRadius = 0f, Vector2? anchor = null)
    {
        var o = Empty(name, position, size, parent, anchor);
        o.AddComponent(new Image { Color = colour, CornerRadius = cornerRadius });
        return o;
    }

    public static GameObject Label(string name, string text, float fontSize, Color colour, Vector2 position, GameObject parent, Vector2? size = null)
    {
        var o = Empty(name, position, size ?? new Vector2(900f, fontSize * 1.4f), parent);
        o.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Color = colour, OutlineColor = Palette.Outline });
        return o;
    }

    /// <summary>A big outlined caption of the result screen.</summary>
    public static GameObject Caption(string name, string text, Color colour, Vector2 position, GameObject parent)
    {
        var o = Label(name, text, 150f, colour, position, parent, new Vector2(1000f, 200f));
        o.GetComponent<TextLabel>()!.OutlineWidth = 8f;
        return o;
    }

    /// <summary>A rounded button with its label; the label does not take ray casts, so presses reach the button.</summary>
    public static GameObject Button(string name, string text, Color colour, Vector2 position, GameObject parent)
    {
        var o = Image(name, position, new Vector2(620f, 170f), colour, parent, cornerRadius: 85f);
        o.AddComponent(new Button());
        o.AddComponent(new ButtonAnim());
        Label($"{name}Text", text, 80f, Palette.White, Vector2.Zero, o, new Vector2(600f, 150f));
        return o;
    }

    /// <summary>A round portrait showing <paramref name="face"/>.</summary>
    public static GameObject Avatar(string name, Vector2 position, Texture face, GameObject parent)
    {
        var o = Empty(name, position, new Vector2(180f, 180f), parent);
        o.AddComponent(new RawImage { Texture = face, RaycastTarget = false });
        return o;
    }
}
