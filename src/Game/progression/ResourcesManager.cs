using Engine;
using TQCore;
using TQCore.Events;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// Named counters besides the bank, each registered by the caller and kept in its own preferences entry
/// ("Resource_" + identifier) as decimal text. An identifier never registered is an authoring fault: it is
/// logged and answered with nothing (0, false), and nothing is stored.
/// </summary>
public class ResourcesManager : SceneSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";
    const string CHANNEL = "Resources";

    public delegate void StringLongDelegate(string name, long longInteger);

    static readonly CallbackList<StringLongDelegate> s_resourceValueChanged = new();

    static ResourcesManager() => ProcessState.RegisterReset(static () => s_resourceValueChanged.Reset());

    public static event StringLongDelegate ResourceValueChanged { add => s_resourceValueChanged.Add(value); remove => s_resourceValueChanged.Remove(value); }

    public Dictionary<string, long> m_resourcesValues = new(StringComparer.Ordinal);

    /// <summary>Reads the stored value (0 when absent) and announces it; a second registration keeps the first.</summary>
    public bool RegisterResource(string resourceId)
    {
        if (m_resourcesValues.ContainsKey(resourceId))
        {
            Log.Error(CHANNEL, $"Resource '{resourceId}' is already registered.", this);
            return false;
        }
        long value = World.Preferences.GetLong(PREFS_RESOURCE + resourceId, 0);
        m_resourcesValues.Add(resourceId, value);
        SendResourceValueChanged(resourceId, value);
        return true;
    }

    public bool IsRegistered(string resourceId) => m_resourcesValues.ContainsKey(resourceId);

    public long GetResource(string resourceId) => Known(resourceId, out long value) ? value : 0;

    public bool Add(string resourceId, long value)
    {
        if (!Known(resourceId, out long current)) return false;
        Store(resourceId, SimpleBank.SaturatingAdd(current, value));
        return true;
    }

    /// <summary>Stores the value; an identifier not registered yet becomes registered.</summary>
    public void OverrideValue(string resourceId, long newValue) => Store(resourceId, newValue);

    public bool Purchase(string resourceId, long cost)
    {
        if (!Known(resourceId, out long current) || current < cost) return false;
        Store(resourceId, SimpleBank.SaturatingSubtract(current, cost));
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => Known(resourceId, out long current) && current >= cost;

    public void SendResourceValueChanged(string resource, long newValue)
    {
        var callbacks = s_resourceValueChanged.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](resource, newValue);
    }

    bool Known(string resourceId, out long value)
    {
        if (m_resourcesValues.TryGetValue(resourceId, out value)) return true;
        Log.Error(CHANNEL, $"Resource '{resourceId}' was never registered.", this);
        return false;
    }

    void Store(string resourceId, long value)
    {
        World.Preferences.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        SendResourceValueChanged(resourceId, value);
    }
}
