using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>One glyph of a face, in em units and atlas pixels.</summary>
internal struct SdfGlyph
{
    public bool Present;
    public float AdvanceEm;
    /// <summary>Left and top of the glyph's padded box from the pen position and the line top, in em.</summary>
    public float LeftEm, TopEm;
    public float WidthEm, HeightEm;
    /// <summary>The padded box in the atlas, in pixels.</summary>
    public Rectangle Source;
}

/// <summary>
/// A font face rasterised once into a signed-distance atlas, so one texture draws text crisply from small captions
/// to large headings, with outlines of up to about a fifth of an em drawn by the shader. <see cref="Prepare"/> does
/// the CPU work and may run on any thread; <see cref="Upload"/> makes the texture and needs the window's thread.
/// </summary>
internal sealed unsafe class SdfFace : IDisposable
{
    /// <summary>Rasterising height (ascender to descender) in pixels, and how much the atlas is reduced from it.</summary>
    const int RasterHeight = 160;
    const int Downsample = 2;
    /// <summary>Padding around each glyph at rasterising resolution (a multiple of the reduction): the field's reach.</summary>
    const int RasterPad = 24;
    const int AtlasWidth = 2048;
    const int DirectCount = 0x250;
    /// <summary>Threads building one face's distance fields.</summary>
    const int FieldWorkers = 4;

    readonly SdfGlyph[] m_direct = new SdfGlyph[DirectCount];
    readonly Dictionary<int, SdfGlyph> m_extra = new();
    /// <summary>The field and its mip chain, from raylib's allocator, until <see cref="Upload"/> hands them over.</summary>
    byte* m_pixels;
    int m_pixelBytes;
    int m_atlasHeight;

    public Texture2D Atlas { get; private set; }
    public FontFileInfo Info { get; }
    /// <summary>One em in atlas pixels.</summary>
    public float EmPixels { get; }
    /// <summary>The field's reach on each side of the outline, in em.</summary>
    public float SpreadEm { get; }
    public string Name { get; }

    SdfFace(string name, FontFileInfo info)
    {
        Name = name;
        Info = info;
        EmPixels = RasterHeight / (float)Downsample / info.HeightEm;
        SpreadEm = RasterPad / (float)Downsample / EmPixels;
    }

    /// <summary>Reads, rasterises and packs a face; null (with one log line) when the file is missing or unreadable.</summary>
    public static SdfFace? Prepare(string path, int[] codepoints)
    {
        // Read outside the managed heap: the file is wanted only while the glyphs are rasterised, and a managed copy
        // of its size would stay resident in the collector's large-object space.
        byte* data = null;
        try
        {
            int length;
            try
            {
                using var file = File.OpenHandle(path);
                long size = RandomAccess.GetLength(file);
                if (size > int.MaxValue) throw new IOException("the file is too large");
                length = (int)size;
                data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
                int read = 0;
                while (read < length)
                {
                    int n = RandomAccess.Read(file, new Span<byte>(data + read, length - read), read);
                    if (n == 0) throw new IOException("the file ended early");
                    read += n;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Text", $"Cannot read font '{path}': {e.Message}");
                return null;
            }
            var bytes = new ReadOnlySpan<byte>(data, length);
            if (!FontFileInfo.TryRead(bytes, out var info))
            {
                Log.Error("Text", $"'{path}' is not a font file this host can read.");
                return null;
            }
            var face = new SdfFace(Path.GetFileNameWithoutExtension(path), info);
            return face.Build(data, length, codepoints) ? face : null;
        }
        finally { NativeMemory.Free(data); }
    }

    bool Build(byte* data, int length, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, length, RasterHeight, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error("Text", $"Font '{Name}' gave no glyphs.");
            return false;
        }

        int count = codepoints.Length;
        var fields = new byte[count][];
        var sizes = new (int W, int H)[count];
        var raster = new (int OffsetX, int OffsetY, int Advance, int Value)[count];
        int widest = 0, tallest = 0;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            raster[i] = (g.OffsetX, g.OffsetY, g.AdvanceX, g.Value);
            sizes[i] = (g.Image.Width, g.Image.Height);
            widest = Math.Max(widest, sizes[i].W);
            tallest = Math.Max(tallest, sizes[i].H);
        }
        var (gridWidth, gridHeight) = DistanceField.PaddedSize(widest, tallest, RasterPad, Downsample);

        // A few workers, each with one set of work buffers sized for the largest glyph: the buffers are large, and a
        // set per partition (as many as the pool makes), or one regrown glyph by glyph, would leave garbage resident
        // long after start-up. The fields read the rasteriser's bitmaps in place, released once all are built.
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, FieldWorkers);
        var source = (nint)glyphs;
        void BuildShare(int worker)
        {
            using var scratch = new DistanceField.Scratch();
            scratch.Ensure(gridWidth, gridHeight);
            var all = (GlyphInfo*)source;
            for (int i = worker; i < count; i += workers)
            {
                var (w, h) = sizes[i];
                var coverage = w * h > 0 && all[i].Image.Data != null ? new ReadOnlySpan<byte>(all[i].Image.Data, w * h) : ReadOnlySpan<byte>.Empty;
                fields[i] = DistanceField.Build(coverage, w, h, RasterPad, Downsample, scratch, out int ow, out int oh);
                sizes[i] = (ow, oh);
            }
        }
        try
        {
            // Tasks of the pool rather than a parallel loop, whose library (and its concurrent collections') would
            // be loaded for this one use. All are waited for, failed or not, before the bitmaps they read are released.
            var shares = new Task[workers];
            for (int k = 0; k < workers; k++)
            {
                int worker = k;
                shares[k] = Task.Run(() => BuildShare(worker));
            }
            Task.WaitAll(shares);
        }
        finally { Raylib.UnloadFontData(glyphs, count); }

        // Shelf packing, tallest first, one pixel apart.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H.CompareTo(sizes[a].H));
        var place = new (int X, int Y)[count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > AtlasWidth) { x = 0; y += shelf + 1; shelf = 0; }
            place[i] = (x, y);
            x += w + 1;
            shelf = Math.Max(shelf, h);
        }
        m_atlasHeight = y + shelf;
        // Straight into raylib's memory, which the upload hands to the image and frees: no managed copy of the atlas.
        m_pixelBytes = MipChain.TotalSize(AtlasWidth, m_atlasHeight);
        m_pixels = (byte*)Raylib.MemAlloc((uint)m_pixelBytes);
        var atlas = new Span<byte>(m_pixels, m_pixelBytes);
        for (int i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            var (px, py) = place[i];
            for (int row = 0; row < h; row++)
                fields[i].AsSpan(row * w, w).CopyTo(atlas.Slice((py + row) * AtlasWidth + px, w));
        }

        MipChain.Build(atlas, AtlasWidth, m_atlasHeight);

        float toEm = 1f / (Downsample * EmPixels); // rasterising pixels to em
        for (int i = 0; i < count; i++)
        {
            var (offsetX, offsetY, advance, value) = raster[i];
            var (w, h) = sizes[i];
            var (px, py) = place[i];
            var glyph = new SdfGlyph
            {
                Present = true,
                AdvanceEm = advance * toEm,
                LeftEm = (offsetX - RasterPad) * toEm,
                TopEm = (offsetY - RasterPad) * toEm,
                WidthEm = w / EmPixels,
                HeightEm = h / EmPixels,
                Source = new Rectangle(px, py, w, h),
            };
            int cp = value != 0 ? value : codepoints[i];
            if (cp >= 0 && cp < DirectCount) m_direct[cp] = glyph;
            else m_extra[cp] = glyph;
        }
        return true;
    }

    /// <summary>Makes the atlas texture (mipmapped, trilinear) from the prepared field and its mip chain.</summary>
    public void Upload()
    {
        if (m_pixels == null) return;
        var image = new Image
        {
            Data = m_pixels,   // freed by UnloadImage
            Width = AtlasWidth,
            Height = m_atlasHeight,
            Mipmaps = MipChain.LevelCount(AtlasWidth, m_atlasHeight),
            Format = PixelFormat.UncompressedGrayscale,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Atlas = texture;
        m_pixels = null;
        m_pixelBytes = 0;
    }

    /// <summary>A texel of the prepared field (0 to 1), until <see cref="Upload"/> hands it over.</summary>
    internal float FieldAt(int x, int y) => m_pixels == null ? 0f : m_pixels[y * AtlasWidth + x] / 255f;

    public bool TryGet(char c, out SdfGlyph glyph)
    {
        if (c < DirectCount)
        {
            glyph = m_direct[c];
            return glyph.Present;
        }
        return m_extra.TryGetValue(c, out glyph);
    }

    public void Dispose()
    {
        if (m_pixels != null) Raylib.MemFree(m_pixels);
        m_pixels = null;
        if (Atlas.Id != 0) Raylib.UnloadTexture(Atlas);
        Atlas = default;
    }
}
