using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Text;

/// <summary>
/// Signed distance fields from glyph coverage bitmaps. The field is computed at the rasterised resolution with an
/// exact Euclidean distance transform, refined on the anti-aliased edge pixels (and optionally halved in
/// resolution), so edges stay accurate to a fraction of a pixel. Values are stored as bytes: 128 on the outline, higher inside,
/// one unit of <c>1 / (2 * spread)</c> per pixel.
/// </summary>
internal static class DistanceField
{
    const float Far = 1e20f;

    /// <summary>Builds the field of a <paramref name="width"/> x <paramref name="height"/> coverage bitmap padded by
    /// <paramref name="pad"/> pixels on every side, reduced by <paramref name="downsample"/> (1 or 2; the pad a multiple
    /// of it), with a spread of <paramref name="pad"/> / <paramref name="downsample"/> output pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, int pad, int downsample, Scratch scratch, out int outWidth, out int outHeight)
    {
        int f = downsample == 2 ? 2 : 1;
        var (w, h) = PaddedSize(width, height, pad, downsample);
        scratch.Ensure(w, h);
        var cover = scratch.Cover;
        cover[..(w * h)].Clear();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                cover[(y + pad) * w + x + pad] = coverage[y * width + x] / 255f;

        var toInside = scratch.ToInside;
        var toOutside = scratch.ToOutside;
        for (int i = 0; i < w * h; i++)
        {
            bool inside = cover[i] >= 0.5f;
            toInside[i] = inside ? 0f : Far;
            toOutside[i] = inside ? Far : 0f;
        }
        Transform2D(toInside, w, h, scratch);
        Transform2D(toOutside, w, h, scratch);

        // Signed distance in source pixels, positive outside.
        var signed = scratch.Signed;
        for (int i = 0; i < w * h; i++)
        {
            float c = cover[i];
            if (c > 0f && c < 1f) signed[i] = 0.5f - c;
            else if (c >= 0.5f) signed[i] = -(MathF.Sqrt(toOutside[i]) - 0.5f);
            else signed[i] = MathF.Sqrt(toInside[i]) - 0.5f;
        }

        outWidth = w / f;
        outHeight = h / f;
        float spread = pad / (float)f;
        var field = new byte[outWidth * outHeight];
        for (int y = 0; y < outHeight; y++)
        {
            for (int x = 0; x < outWidth; x++)
            {
                float d;
                if (f == 1) d = signed[y * w + x];
                else
                {
                    int i = 2 * y * w + 2 * x;
                    d = (signed[i] + signed[i + 1] + signed[i + w] + signed[i + w + 1]) * 0.125f; // mean, in output pixels
                }
                float v = 0.5f - d / (2f * spread);
                field[y * outWidth + x] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            }
        }
        return field;
    }

    /// <summary>The grid a glyph's field is worked out on: the bitmap padded on every side, a multiple of the reduction.</summary>
    public static (int Width, int Height) PaddedSize(int width, int height, int pad, int downsample)
    {
        int f = downsample == 2 ? 2 : 1;
        int w = width + 2 * pad, h = height + 2 * pad;
        return (w + (f - w % f) % f, h + (f - h % f) % f);
    }

    /// <summary>Work buffers, one set per thread, grown as glyphs need (size them for the largest up front with
    /// <see cref="Ensure"/>). The four grids live outside the managed heap and go back to the system on
    /// <see cref="Dispose"/>: garbage of their size would stay resident after start-up.</summary>
    public sealed unsafe class Scratch : IDisposable
    {
        const int Grids = 4;
        float* m_grids;
        int m_area;
        public float[] F = Array.Empty<float>(), D = Array.Empty<float>(), Z = Array.Empty<float>();
        public int[] V = Array.Empty<int>();

        public Span<float> Cover => Grid(0);
        public Span<float> ToInside => Grid(1);
        public Span<float> ToOutside => Grid(2);
        public Span<float> Signed => Grid(3);

        Span<float> Grid(int k) => new(m_grids + (long)k * m_area, m_area);

        public void Ensure(int w, int h)
        {
            int area = w * h, n = Math.Max(w, h);
            if (m_area < area)
            {
                NativeMemory.Free(m_grids);
                m_grids = (float*)NativeMemory.Alloc((nuint)area * Grids, sizeof(float));
                m_area = area;
            }
            if (F.Length < n)
            {
                F = new float[n];
                D = new float[n];
                V = new int[n];
                Z = new float[n + 1];
            }
        }

        public void Dispose()
        {
            NativeMemory.Free(m_grids);
            m_grids = null;
            m_area = 0;
        }
    }

    // Squared distance transform in place: columns, then rows.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Transform2D(Span<float> grid, int w, int h, Scratch scratch)
    {
        var f = scratch.F;
        var d = scratch.D;
        var v = scratch.V;
        var z = scratch.Z;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Transform1D(f, h, d, v, z);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = grid[y * w + x];
            Transform1D(f, w, d, v, z);
            for (int x = 0; x < w; x++) grid[y * w + x] = d[x];
        }
    }

    // Lower envelope of parabolas (the linear-time one-dimensional transform).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = ((f[q] + q * q) - (f[p] + p * p)) / (2f * q - 2f * p);
                if (s <= z[k] && k > 0) { k--; continue; }
                break;
            }
            if (s <= z[k]) { v[0] = q; z[0] = -Far; z[1] = Far; k = 0; continue; }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}
