using Game.Content.Icon;
using Game.Tests.Window;

namespace Game.Tests.Content;

public sealed class GameIconTests : IDisposable
{
    readonly string m_dir = SavedRun.TempDirectory("icon");

    public void Dispose() => SavedRun.Delete(m_dir);

    public static TheoryData<int> Sizes() => new(GameIcon.SIZES);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachSizeIsATargetOnAClearBackground(int size)
    {
        var rgba = GameIcon.Render(size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(float x, float y) => rgba[((int)(y * size) * size + (int)(x * size)) * 4 + 3];
        // Corners away from the arrow show the desktop through; the target's face is solid.
        Assert.Equal(0, Alpha(0.01f, 0.01f));
        Assert.Equal(0, Alpha(0.01f, 0.99f));
        Assert.Equal(0, Alpha(0.99f, 0.99f));
        Assert.Equal(255, Alpha(0.3f, 0.6f));
        // Rings, not a blot: red, light and gold pixels all show.
        int red = 0, light = 0, gold = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < 255) continue;
            byte r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            if (r > 200 && g < 80 && b < 80) red++;
            else if (r > 220 && g > 220 && b > 200) light++;
            else if (r > 220 && g > 170 && b < 80) gold++;
        }
        Assert.True(red > 0 && light > 0 && gold > 0, $"{size}px: {red} red, {light} light, {gold} gold pixels");
    }

    [Fact]
    public void ThePngFileHoldsTheIconsPixels()
    {
        const int Size = 48;
        var rgba = GameIcon.Render(Size);
        var png = IconPng.Encode(Size, Size, rgba);
        // IEND's checksum is the same in every PNG file: it shows the checksums are the standard CRC-32.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);

        string path = Path.Combine(m_dir, "icon.png");
        File.WriteAllBytes(path, png);
        var image = PngImage.Read(path);
        Assert.Equal((Size, Size), (image.Width, image.Height));
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int i = (y * Size + x) * 4;
            Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), image.Pixel(x, y));
        }
    }
}
