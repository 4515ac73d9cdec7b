namespace Engine.Desktop.Text;

/// <summary>
/// A single-channel image's whole mipmap chain, built on the CPU: with a software renderer, having the driver
/// generate mipmaps first compiles a blit program for it, which costs more at start-up than the averaging itself.
/// Each level halves the one above (rounding sizes down, at least 1) and samples it bilinearly at each texel's
/// centre, as the driver's filtered blit does: on even sizes that is the mean of a 2x2 block.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels down to 1x1, the base included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of the base and every level after it, laid out one after the other.</summary>
    public static int TotalSize(int width, int height)
    {
        int total = 0;
        for (int i = LevelCount(width, height); i > 0; i--)
        {
            total += width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fills the levels after the base, which <paramref name="chain"/> starts with (<see cref="TotalSize"/> bytes).</summary>
    public static void Build(Span<byte> chain, int width, int height)
    {
        int offset = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var source = chain.Slice(offset, width * height);
            var target = chain.Slice(offset + width * height, w * h);
            if (w * 2 == width && h * 2 == height) Halve(source, target, width, w, h);
            else Resample(source, target, width, height, w, h);
            offset += width * height;
            width = w;
            height = h;
        }
    }

    // The driver filters in 8-bit steps, across a row first, each step rounded: so does this, to give the same bytes.
    static int Half(int a, int b) => (a + b + 1) >> 1;

    static int Lerp(int a, int b, int weight256) => a + (((b - a) * weight256 + 128) >> 8);

    static void Halve(ReadOnlySpan<byte> source, Span<byte> target, int sourceWidth, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            var row0 = source.Slice(2 * y * sourceWidth, sourceWidth);
            var row1 = source.Slice((2 * y + 1) * sourceWidth, sourceWidth);
            var line = target.Slice(y * w, w);
            for (int x = 0; x < w; x++)
                line[x] = (byte)Half(Half(row0[2 * x], row0[2 * x + 1]), Half(row1[2 * x], row1[2 * x + 1]));
        }
    }

    // An odd side: bilinear at the centre of each target texel, clamped at the edges.
    static void Resample(ReadOnlySpan<byte> source, Span<byte> target, int sw, int sh, int w, int h)
    {
        float sx = sw / (float)w, sy = sh / (float)h;
        for (int y = 0; y < h; y++)
        {
            float fy = MathF.Max(0f, (y + 0.5f) * sy - 0.5f);
            int y0 = Math.Min((int)fy, sh - 1), y1 = Math.Min(y0 + 1, sh - 1);
            int ty = (int)MathF.Round((fy - y0) * 256f);
            for (int x = 0; x < w; x++)
            {
                float fx = MathF.Max(0f, (x + 0.5f) * sx - 0.5f);
                int x0 = Math.Min((int)fx, sw - 1), x1 = Math.Min(x0 + 1, sw - 1);
                int tx = (int)MathF.Round((fx - x0) * 256f);
                int top = Lerp(source[y0 * sw + x0], source[y0 * sw + x1], tx);
                int bottom = Lerp(source[y1 * sw + x0], source[y1 * sw + x1], tx);
                target[y * w + x] = (byte)Lerp(top, bottom, ty);
            }
        }
    }
}
