using Engine;
using Game.Tests.Core;
using TQCore.SaveData;

namespace Game.Tests.Window;

/// <summary>What a run left in its data directory.</summary>
public static class SavedRun
{
    /// <summary>The boot count stored in the directory's preferences.json, read back through the game's own record
    /// reader; null when nothing was saved. The count lives in memory until a save, so in a fresh directory a 1 means
    /// that this run saved.</summary>
    public static int? BootCount(string dataDirectory)
    {
        if (!File.Exists(Path.Combine(dataDirectory, "preferences.json"))) return null;
        var table = SaveDataKit.StoredTable(PreferencesStore.Open(dataDirectory), BucketUseStats.BUCKET_KEY);
        return table != null && table.TryGetValue(BucketUseStats.STATS_BOOT_COUNT, out var count) && count != null
            ? Convert.ToInt32(count, System.Globalization.CultureInfo.InvariantCulture)
            : null;
    }

    public static string TempDirectory(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"arrowhop-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
