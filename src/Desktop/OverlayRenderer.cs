/*
 * Paints the collected overlay graphics in list order, so a later graphic covers an earlier one.
 * Draw maps each logical rectangle to window pixels through the letterbox and picks the drawing
 * method by the graphic's type; a type without a case draws nothing. Pictures get their GPU
 * texture from the shared GpuResources, so Draw needs an open window and a frame in progress.
 * Sizes that are not part of the rectangle, such as corner radii, font sizes and outline widths,
 * are multiplied by the letterbox scale separately.
 */
using System.Numerics;
using CrowdDuel.Engine;
using Raylib_cs;
using Image = CrowdDuel.Engine.Image;

namespace CrowdDuel.Desktop;

/// <summary>Draws the overlay's graphics in their order, scaled from logical pixels into the letterbox.</summary>
public sealed class OverlayRenderer(GpuResources gpu, Font font)
{
    private const int Segments = 24;
    private readonly List<Graphic> drawList = new();

    public void Draw(World world, Letterbox box)
    {
        world.Overlay.CollectDrawList(drawList);
        Raylib.BeginScissorMode((int)box.OffsetX, (int)box.OffsetY, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        foreach (var g in drawList)
        {
            // Skipping on the graphic's own alpha loses no outline, since a label's outline alpha
            // is multiplied by it.
            if (g.Color.A <= 0f) continue;
            var rect = g.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var window = box.ToWindow(rect);
            switch (g)
            {
                case Image image: DrawImage(image, window, box.Scale); break;
                case RawImage raw: DrawTexture(raw.Texture, window, raw.Color); break;
                case TextLabel text: DrawText(text, window, box.Scale); break;
            }
        }
        Raylib.EndScissorMode();
    }

    private void DrawImage(Image image, Rectangle r, float scale)
    {
        var color = SceneRenderer.ToRaylib(image.Color);
        switch (image.Fill)
        {
            case ImageFill.Radial:
            {
                var radius = MathF.Min(r.Width, r.Height) / 2f;
                // A clockwise quarter gives 90, so the sector runs from -90 to 0, twelve to three
                // o'clock; counter-clockwise it runs from -180 to -90. The smaller angle comes
                // first either way.
                var sweep = 360f * image.FillAmount * (image.FillClockwise ? 1f : -1f);
                // Raylib's angles turn clockwise on screen from three o'clock; twelve o'clock is -90.
                var (from, to) = sweep >= 0 ? (-90f, -90f + sweep) : (-90f + sweep, -90f);
                if (image.FillAmount > 0) Raylib.DrawCircleSector(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), radius, from, to, Segments * 2, color);
                return;
            }
            case ImageFill.Horizontal:
                r.Width *= image.FillAmount;
                break;
            case ImageFill.Vertical:
                // Window y grows downwards, so the top edge moves and the bottom stays: a quarter
                // of a height of 200 starts 150 lower and is 50 high.
                r.Y += r.Height * (1f - image.FillAmount);
                r.Height *= image.FillAmount;
                break;
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        if (image.Sprite is not null) DrawTexture(image.Sprite, r, image.Color);
        else if (image.CornerRadius > 0)
        {
            var radius = image.CornerRadius * scale * MathF.Abs(image.Transform.LossyScale.Y);
            // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 x 40
            // gives 0.5, and 20 or more gives fully round ends.
            var roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(r, roundness, Segments / 2, color);
        }
        else Raylib.DrawRectangleRec(r, color);
    }

    private void DrawTexture(Engine.Texture? texture, Rectangle r, Engine.Color tint)
    {
        if (texture is null) return;
        var gpuTexture = gpu.TextureFor(texture);
        Raylib.DrawTexturePro(gpuTexture, new Rectangle(0, 0, texture.Width, texture.Height), r, Vector2.Zero, 0f, SceneRenderer.ToRaylib(tint));
    }

    private void DrawText(TextLabel label, Rectangle r, float scale)
    {
        if (label.Text.Length == 0) return;
        var size = label.FontSize * label.Transform.LossyScale.Y * scale;
        if (size < 1f) return;
        var extent = Raylib.MeasureTextEx(font, label.Text, size, 0);
        // Text width grows in proportion to size, so one ratio is enough: 300 wide in 200 takes
        // two thirds of the size.
        if (label.ShrinkToFit && extent.X > r.Width && extent.X > 0)
        {
            size *= r.Width / extent.X;
            extent = Raylib.MeasureTextEx(font, label.Text, size, 0);
        }
        // Alignment values count row by row, three to a row: 5 is column 2, row 1, so right and
        // middle.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = column switch { 0 => r.X, 1 => r.X + (r.Width - extent.X) / 2f, _ => r.X + r.Width - extent.X };
        var y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) / 2f, _ => r.Y + r.Height - extent.Y };
        var at = new Vector2(x, y);
        var alpha = label.Color.A;
        if (label.OutlineWidth > 0)
        {
            var o = label.OutlineWidth * scale * label.Transform.LossyScale.Y;
            var outline = SceneRenderer.ToRaylib(label.OutlineColor with { A = label.OutlineColor.A * alpha });
            // Eight copies, 45 degrees apart, go down before the label itself, which then covers
            // their middle.
            for (var a = 0; a < 8; a++)
            {
                var angle = a * MathF.PI / 4f;
                Raylib.DrawTextEx(font, label.Text, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * o, size, 0, outline);
            }
        }
        Raylib.DrawTextEx(font, label.Text, at, size, 0, SceneRenderer.ToRaylib(label.Color));
    }
}
