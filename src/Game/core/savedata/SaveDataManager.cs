using Engine;

namespace TQCore.SaveData;

/// <summary>
/// Creates the buckets, loads each from its preferences entry, knows which bucket declared every value key,
/// and writes the changed buckets when asked to save.
/// </summary>
public partial class SaveDataManager
{
    /// <summary>Supplies the project's own buckets.</summary>
    public interface IDelegate
    {
        void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
    }

    const string CHANNEL = BucketBase.CHANNEL;

    protected IDelegate? m_delegate;
    protected Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    protected Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    protected List<BucketBase> m_buckets = new();

    readonly PreferencesStore m_preferences;
    readonly string m_appVersion;
    // Undeclared value keys already reported, so a write in a loop does not flood the log.
    readonly HashSet<string> m_reportedUnknownKeys = new(StringComparer.Ordinal);

    public SaveDataManager(PreferencesStore preferences, string appVersion)
    {
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_appVersion = appVersion ?? "";
    }

    public PreferencesStore Preferences => m_preferences;
    public string AppVersion => m_appVersion;
    public IReadOnlyList<BucketBase> Buckets => m_buckets;

    public virtual bool WantsServerTransfer() => false;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_buckets = new List<BucketBase>();
        m_keyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        m_storageKeyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);

        CreateBuckets();
        foreach (var bucket in m_buckets) bucket.AddKeys(m_keyBucketDict);
        foreach (var bucket in m_buckets) bucket.LoadFromDisk();
        TransferAnyDataBetweenBuckets();
    }

    protected virtual void CreateBuckets()
    {
        AddBucket(new BucketDevice());
        AddBucket(new BucketUseStats());
        AddBucket(new BucketAudio());
        AddBucket(new BucketHaptic());
        if (m_delegate == null) return;
        var projectBuckets = new List<BucketBase>();
        m_delegate.CreateProjectBuckets(projectBuckets);
        foreach (var bucket in projectBuckets)
            if (bucket != null) AddBucket(bucket);
    }

    protected virtual void TransferAnyDataBetweenBuckets()
    {
        foreach (var bucket in m_buckets) bucket.TransferAnyKeysToAnotherBucket();
        foreach (var bucket in m_buckets) bucket.RemoveAnyOldKeys();
    }

    /// <summary>Registers a bucket by its storage key. A second bucket with the same key is ignored unless replacement is allowed.</summary>
    public void AddBucket(BucketBase bucket, bool allowReplaceBucket = false)
    {
        string storageKey = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(storageKey, out var existing))
        {
            if (!allowReplaceBucket)
            {
                Log.Warning(CHANNEL, $"A second bucket with storage key '{storageKey}' ({bucket.GetType().Name}) was ignored.");
                return;
            }
            m_buckets.Remove(existing);
        }
        bucket.Attach(m_preferences, m_appVersion);
        m_buckets.Add(bucket);
        m_storageKeyBucketDict[storageKey] = bucket;
    }

    /// <summary>The bucket that declared a value key, or null.</summary>
    public BucketBase? GetBucketForKey(string paramKey) =>
        paramKey != null && m_keyBucketDict.TryGetValue(paramKey, out var bucket) ? bucket : null;

    /// <summary>The registered bucket with a storage key, or null.</summary>
    public BucketBase? GetBucketByStorageKey(string storageKey) =>
        m_storageKeyBucketDict.TryGetValue(storageKey, out var bucket) ? bucket : null;

    /// <summary>Writes the changed buckets, then flushes the preferences store.</summary>
    public void Save()
    {
        SaveToDisk();
        m_preferences.Save();
    }

    /// <summary>Every bucket, in registration order, writes itself if it changed.</summary>
    public void SaveToDisk()
    {
        foreach (var bucket in m_buckets) bucket.SaveToDisk();
    }

    public void DoOnApplicationPause(bool pause)
    {
        if (pause) Save();
    }

    public void DoOnApplicationQuit() => Save();

    /// <summary>Removes the value under the full key from the bucket that declared <paramref name="key"/>.</summary>
    public void DeleteKey(string key, string? subKey = null)
    {
        var bucket = BucketForWrite(key);
        bucket?.DeleteKey(FullKey(key, subKey));
    }

    /// <summary>Removes a value key from its bucket and a legacy preferences entry of the same name.</summary>
    public void DeleteKeyInternal(string key)
    {
        GetBucketForKey(key)?.DeleteKey(key);
        if (m_preferences.HasKey(key)) m_preferences.DeleteKey(key);
    }

    public void DeleteAll()
    {
        foreach (var bucket in m_buckets) bucket.DeleteAll();
    }

    /// <summary>The first bucket's legacy form of a full key, or the key unchanged.</summary>
    public string CutLegacyKey(string fullKey)
    {
        foreach (var bucket in m_buckets)
        {
            string? cut = bucket.CutLegacyKey(fullKey);
            if (!string.IsNullOrEmpty(cut)) return cut;
        }
        return fullKey;
    }

    /// <summary>The key a value is stored under: the value key, immediately followed by the sub-key if there is one.</summary>
    public static string FullKey(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    BucketBase? BucketForWrite(string key)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null && m_reportedUnknownKeys.Add(key ?? ""))
            Log.Warning(CHANNEL, $"No bucket declares the value key '{key}'; writes and deletes under it are ignored.");
        return bucket;
    }
}
