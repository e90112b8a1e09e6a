using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Ui;

/// <summary>A world with one canvas and helpers to hang rectangles under it.</summary>
internal sealed class OverlayFixture
{
    public OverlayFixture()
    {
        var canvas = World.CreateObject("Canvas");
        Canvas = canvas.AddComponent(new Canvas());
    }

    public World World { get; } = new();

    public Canvas Canvas { get; }

    public HeadlessHost Host => new(World, 0.05f);

    public GameObject Element(string name, Transform? parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        var rect = o.AddComponent(new RectTransform());
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return World.Add(o, parent ?? Canvas.Transform);
    }

    /// <summary>A centred element with an image that takes ray casts.</summary>
    public Image Box(string name, Transform? parent, Vector2 position, Vector2 size) =>
        Element(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size).AddComponent(new Image());
}
