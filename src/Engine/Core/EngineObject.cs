namespace Engine;

/// <summary>Base of everything that lives in a world: scene objects and their components.
/// A destroyed object stays a valid C# reference but tests as absent through <see cref="EngineObjectExtensions.IsAlive"/>.</summary>
public abstract class EngineObject
{
    internal bool m_destroyed;

    public bool IsDestroyed => m_destroyed;

    public abstract string Name { get; set; }

    /// <summary>Slash-separated hierarchy path, used to point log lines at the offending object.</summary>
    public abstract string DescribePath();

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.m_destroyed;
}

/// <summary>Shared, read-only authored data (meshes, materials, curves, clips, data records).
/// Copying a template shares assets instead of duplicating them.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
}
