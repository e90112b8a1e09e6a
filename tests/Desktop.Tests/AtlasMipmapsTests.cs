using Raylib_cs;

namespace CrowdDuel.Desktop.Tests;

/// <summary>The font atlas's mipmaps made on the CPU, texel by texel; no window needed.</summary>
public unsafe class AtlasMipmapsTests
{
    public static TheoryData<int, int, byte[], byte[][]> Images => new()
    {
        // 2 x 2: pairs rounded half up, then their average rounded half up (gray 1, 2 | 2, 2 gives 2; alpha 0, 1 | 0, 0 gives 1).
        { 2, 2, [1, 0, 2, 1, 2, 0, 2, 0], [[2, 1]] },
        // 4 x 1: a side already 1 texel long stays so, its texel counted twice.
        { 4, 1, [0, 10, 10, 10, 100, 20, 200, 30], [[5, 10, 150, 25], [78, 18]] },
        // 1 x 3: an odd last row is left out (the atlas's sides are powers of two).
        { 1, 3, [8, 8, 16, 16, 255, 255], [[12, 12]] },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Each_level_is_the_rounded_average_of_the_one_above_down_to_one_texel(int width, int height, byte[] texels, byte[][] levels)
    {
        var image = Made(width, height, texels, PixelFormat.UncompressedGrayAlpha);
        try
        {
            AtlasMipmaps.Add(ref image);
            Assert.Equal(levels.Length + 1, image.Mipmaps);
            var data = (byte*)image.Data;
            Assert.Equal(texels, new Span<byte>(data, texels.Length).ToArray());
            var offset = texels.Length;
            foreach (var level in levels)
            {
                Assert.Equal(level, new Span<byte>(data + offset, level.Length).ToArray());
                offset += level.Length;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void An_image_of_another_format_is_left_for_the_driver()
    {
        var image = Made(2, 2, new byte[2 * 2 * 4], PixelFormat.UncompressedR8G8B8A8);
        var before = image.Data;
        try
        {
            AtlasMipmaps.Add(ref image);
            Assert.Equal(1, image.Mipmaps);
            Assert.True(before == image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image Made(int width, int height, byte[] texels, PixelFormat format)
    {
        var data = (byte*)Raylib.MemAlloc((uint)texels.Length);
        texels.CopyTo(new Span<byte>(data, texels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
