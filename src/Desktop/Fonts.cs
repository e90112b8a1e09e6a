using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>Finds a bold TrueType font among the system's fonts; the built-in font is the fallback.</summary>
public static class Fonts
{
    /// <summary>Pixel size the glyphs are rasterised at; larger text is scaled up with bilinear filtering.</summary>
    public const int AtlasSize = 72;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    /// <summary>The space raylib's own loader leaves around each glyph in the atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Rasterises the glyphs on a thread of their own, which needs no window: the window opens meanwhile.</summary>
    public static Task<RasterisedFont?> RasteriseInBackground() => Task.Run(Rasterise);

    /// <summary>The font to draw with, its glyphs rasterised now or by <paramref name="rasterising"/>; needs the window.</summary>
    public static Font Load(Action<string> log, Task<RasterisedFont?>? rasterising = null)
    {
        if ((rasterising is null ? Rasterise() : rasterising.Result) is { } rasterised)
        {
            var font = rasterised.Font;
            font.Texture = Raylib.LoadTextureFromImage(rasterised.Atlas);
            Raylib.UnloadImage(rasterised.Atlas);
            if (font.Texture.Id != 0)
            {
                if (font.Texture.Mipmaps == 1) Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
            Raylib.UnloadFont(font);
        }
        log("font: no TrueType font found among the system's fonts; using the built-in font");
        return Raylib.GetFontDefault();
    }

    /// <summary>The first bold font among the system's that gives glyphs, rasterised into an atlas image as raylib's own
    /// loader does it, all but the upload, which needs the window; null when none does.</summary>
    private static unsafe RasterisedFont? Rasterise()
    {
        var codepoints = CodePoints();
        foreach (var path in Candidates.Concat(FontFoldersBold()))
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            // Each glyph keeps its own image, cut from the atlas, as the loader leaves it.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            AtlasMipmaps.Add(ref atlas);
            var font = new Font { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            return new RasterisedFont(font, atlas);
        }
        return null;
    }

    // Printable ASCII, which is all the game draws: labels, numbers and the opponents' nicknames. (The window library
    // took no more before either: it was given these first of a longer list, with a count of 0, which means 95.)
    private static int[] CodePoints() => Enumerable.Range(32, 95).ToArray();

    private static IEnumerable<string> FontFoldersBold()
    {
        string[] folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(folder, "*Bold.ttf", SearchOption.AllDirectories).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var f in files) yield return f;
        }
    }
}

/// <summary>A font's glyphs and their atlas image, made without the window; the atlas becomes its texture once the window is open.</summary>
public sealed record RasterisedFont(Font Font, Image Atlas);
