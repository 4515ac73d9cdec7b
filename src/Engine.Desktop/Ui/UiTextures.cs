using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>Textures named by images, loaded once from the textures folder beside the executable
/// (name or name.png); a missing one is reported once and its images draw as plain shapes.</summary>
internal sealed class UiTextures : IDisposable
{
    readonly Dictionary<string, Texture2D?> m_cache = new();
    readonly string m_directory;

    public UiTextures(string directory) { m_directory = directory; }

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!m_cache.TryGetValue(name, out var cached))
        {
            cached = Load(name);
            m_cache[name] = cached;
        }
        texture = cached ?? default;
        return cached.HasValue;
    }

    Texture2D? Load(string name)
    {
        string path = Path.Combine(m_directory, name);
        if (!File.Exists(path) && File.Exists(path + ".png")) path += ".png";
        if (!File.Exists(path))
        {
            Log.Warning("UI", $"No texture '{name}' in '{m_directory}'.");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Warning("UI", $"Texture '{path}' could not be loaded.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in m_cache.Values)
            if (t.HasValue) Raylib.UnloadTexture(t.Value);
        m_cache.Clear();
    }
}
