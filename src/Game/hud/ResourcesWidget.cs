using Engine;
using Engine.UI;

namespace TQGameplay;

/// <summary>One named resource as a counting number; events for other resources are ignored.</summary>
public class ResourcesWidget : CounterWidget
{
    public Text? m_currentValue;
    public string m_resource = "";
    public string m_resourceSuffix = "";
    public string m_resourcePrefix = "";

    ResourcesManager.StringLongDelegate? m_handler;

    protected override void Awake()
    {
        m_handler = ResourcesManager_ResourceValueChanged;
        ResourcesManager.ResourceValueChanged += m_handler;
        Init();
        StartCounting();
    }

    /// <summary>Shows the resource's current value at once; the resource must be registered already.</summary>
    public void Init()
    {
        m_value = ResourcesManager.Instance?.GetResource(m_resource) ?? 0;
        SetValue(m_value, false);
    }

    void ResourcesManager_ResourceValueChanged(string name, long newAmmount)
    {
        if (string.Equals(name, m_resource, StringComparison.Ordinal)) SetValue(newAmmount, true);
    }

    protected override void Display(long value)
    {
        if (m_currentValue.IsAlive()) m_currentValue!.Content = Format(m_resourcePrefix, value, m_resourceSuffix);
    }

    protected override void OnDestroy() => ResourcesManager.ResourceValueChanged -= m_handler;
}
