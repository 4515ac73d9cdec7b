using Engine;
using TQCore.SaveData;
using TQCore.Utils;

namespace Game.Tests.Core;

/// <summary>A world holding the game's save-data interface component, and helpers to start managers on a store.</summary>
public sealed class SaveDataKit : IDisposable
{
    public const string VERSION = "0.0.1.0";

    readonly World? m_ownWorld;

    /// <summary>Uses the given world, or makes one of its own.</summary>
    public SaveDataKit(World? world = null)
    {
        if (world == null) m_ownWorld = world = new World();
        Interface = new SceneObject("SaveData").AddComponent<ProjectSaveDataInterface>();
    }

    public ProjectSaveDataInterface Interface { get; }

    public SaveDataManager Start(PreferencesStore preferences, string version = VERSION)
    {
        var manager = new SaveDataManager(preferences, version);
        manager.Initialise(Interface);
        return manager;
    }

    /// <summary>The table stored in a record entry, whichever form it has.</summary>
    public static Dictionary<string, object?>? StoredTable(PreferencesStore preferences, string storageKey)
    {
        if (JsonSerializer.JsonDecode(preferences.GetString(storageKey, "")) is not Dictionary<string, object?> record) return null;
        return BucketBase.BuildDecompressedData(record);
    }

    public static string TempDirectory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "arrowhop-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose() => m_ownWorld?.Dispose();
}
