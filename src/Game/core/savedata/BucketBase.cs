using Engine;

namespace TQCore.SaveData;

/// <summary>
/// A named table of persistent values, stored as one preferences entry under <see cref="GetBucketKey"/>.
/// Changes stay in memory until the next save; a bucket that did not change since its last save is not rewritten.
/// </summary>
public abstract partial class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_DATA = "data";
    public const string KEY_COMPRESSED = "compressed";

    internal const string CHANNEL = "Core";

    protected Dictionary<string, object?> m_data = new(StringComparer.Ordinal);
    protected HashSet<string> m_keysToRemove = new(StringComparer.Ordinal);
    protected HashSet<string> m_keysToIgnoreOnServerLoad = new(StringComparer.Ordinal);
    protected bool m_needsSaveToDisk;
    protected bool m_recievedRecentServerData;

    PreferencesStore? m_preferences;
    string m_appVersion = "";
    // Full keys whose stored value was reported as unreadable, so a read in a loop logs once.
    readonly HashSet<string> m_reportedValues = new(StringComparer.Ordinal);

    /// <summary>True while the bucket holds changes that were not written yet.</summary>
    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    /// <summary>The preferences store this bucket is written to; set when the manager registers it.</summary>
    internal void Attach(PreferencesStore preferences, string appVersion)
    {
        m_preferences = preferences;
        m_appVersion = appVersion;
    }

    public abstract string GetBucketKey();

    /// <summary>Adds each value key this bucket declares, mapped to itself.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict) { }
    public virtual void RemoveAnyOldKeys() { }
    public virtual void TransferAnyKeysToAnotherBucket() { }
    public virtual void ProcessDataFromDisk() { }
    public virtual void HandleLegacyServerData(Dictionary<string, object?> data) { }
    public virtual void HandleBucketServerData(Dictionary<string, object?> data) { }
    public virtual string? CutLegacyKey(string fullKey) => null;

    /// <summary>Declares one value key; a key another bucket already declared stays with that bucket.</summary>
    protected void AddKey(Dictionary<string, BucketBase> keyBucketDict, string key)
    {
        if (keyBucketDict.TryGetValue(key, out var owner))
        {
            if (owner != this)
                Log.Error(CHANNEL, $"Value key '{key}' is declared by bucket '{owner.GetBucketKey()}' and again by bucket '{GetBucketKey()}'; it stays with '{owner.GetBucketKey()}'.");
            return;
        }
        keyBucketDict.Add(key, this);
    }

    public void SetValue(string key, object? value)
    {
        m_data[key] = value;
        m_needsSaveToDisk = true;
    }

    public object? GetValue(string key, object? defaultValue, out bool hasKey)
    {
        hasKey = m_data.TryGetValue(key, out var value);
        return hasKey ? value : defaultValue;
    }

    public bool HasKey(string key) => m_data.ContainsKey(key);

    /// <summary>Removes a value; only a real removal makes the bucket need a save.</summary>
    public void DeleteKey(string key)
    {
        if (m_data.Remove(key)) m_needsSaveToDisk = true;
    }

    /// <summary>Empties the table and removes the stored entry at once; the next save writes the empty table.</summary>
    public void DeleteAll()
    {
        m_data.Clear();
        m_preferences?.DeleteKey(GetBucketKey());
        m_needsSaveToDisk = true;
    }

    public Dictionary<string, object?> GetData() => m_data;

    public void SetRecievedServerDataFlag(bool recieved) => m_recievedRecentServerData = recieved;
    public bool GetRecievedServerDataFlag() => m_recievedRecentServerData;

    /// <summary>Fills keys the local table lacks from a server copy of the bucket.</summary>
    public void HandleServerData(Dictionary<string, object?>? data)
    {
        if (data == null || m_data == null) return;
        var serverTable = BuildDecompressedData(data);
        if (serverTable == null) return;
        foreach (var (key, value) in serverTable)
        {
            if (m_data.ContainsKey(key) || m_keysToIgnoreOnServerLoad.Contains(key)) continue;
            SetValue(key, value);
        }
        HandleBucketServerData(serverTable);
    }

    /// <summary>Takes the server's integer for param + append when it is greater than the local one.</summary>
    public virtual void CompareKeysGreater(Dictionary<string, object?> serverData, string param, string append = "")
    {
        string key = param + append;
        if (!serverData.TryGetValue(key, out var server) || !m_data.TryGetValue(key, out var local)) return;
        if (!TryGetInteger(server, out long serverValue) || !TryGetInteger(local, out long localValue)) return;
        if (serverValue > localValue) SetValue(key, server);
    }

    static bool TryGetInteger(object? value, out long result)
    {
        switch (value)
        {
            case int i: result = i; return true;
            case long l: result = l; return true;
            default: result = 0; return false;
        }
    }
}
