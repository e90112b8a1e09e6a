using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>A font atlas's mipmaps made on the CPU, each texel of a level the average of the 2 x 2 below it, pairs averaged
/// first and each average rounded half up, as the software GL makes them (the same pixels on the screen): they can then be
/// made on a thread of their own and uploaded with the atlas. Made by that GL after the window opened, they held the first
/// frame back by 90 ms.</summary>
public static unsafe class AtlasMipmaps
{
    private const int BytesPerTexel = 2;

    /// <summary>Gives a one-level gray-and-alpha <paramref name="image"/> (the atlas format) every level down to 1 x 1; leaves
    /// any other image as it is, for the driver to do.</summary>
    public static void Add(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1) return;
        var levels = 1;
        var total = Size(image.Width, image.Height);
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Half(w), Half(h));
            total += Size(w, h);
        }
        // The window library frees the pixels with its own allocator.
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, chain, total, Size(image.Width, image.Height));
        var above = chain;
        for (int level = 1, w = image.Width, h = image.Height; level < levels; level++)
        {
            var below = above + Size(w, h);
            Halve(above, w, h, below);
            above = below;
            (w, h) = (Half(w), Half(h));
        }
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>Writes the level below <paramref name="above"/> (<paramref name="w"/> x <paramref name="h"/>) into <paramref name="below"/>.</summary>
    private static void Halve(byte* above, int w, int h, byte* below)
    {
        int halfW = Half(w), halfH = Half(h);
        for (var y = 0; y < halfH; y++)
        {
            // A side already 1 texel long stays so: its one texel counts twice.
            int top = Math.Min(2 * y, h - 1) * w, bottom = Math.Min(2 * y + 1, h - 1) * w;
            for (var x = 0; x < halfW; x++)
            {
                int left = Math.Min(2 * x, w - 1), right = Math.Min(2 * x + 1, w - 1);
                for (var c = 0; c < BytesPerTexel; c++)
                {
                    var upper = (above[(top + left) * BytesPerTexel + c] + above[(top + right) * BytesPerTexel + c] + 1) >> 1;
                    var lower = (above[(bottom + left) * BytesPerTexel + c] + above[(bottom + right) * BytesPerTexel + c] + 1) >> 1;
                    below[(y * halfW + x) * BytesPerTexel + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
    }

    private static int Half(int side) => Math.Max(1, side / 2);

    private static long Size(int w, int h) => (long)w * h * BytesPerTexel;
}
