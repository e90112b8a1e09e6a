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

    public static Font Load(Action<string> log)
    {
        foreach (var path in Candidates.Concat(FontFoldersBold()))
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, AtlasSize, CodePoints(), 0);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
        }
        log("font: no TrueType font found among the system's fonts; using the built-in font");
        return Raylib.GetFontDefault();
    }

    // Latin with accents and Cyrillic besides ASCII, so nicknames from any of those scripts show.
    private static int[] CodePoints() =>
        Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();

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
