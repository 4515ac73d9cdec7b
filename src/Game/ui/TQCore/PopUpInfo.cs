using Engine;
using Engine.UI;

namespace TQCore.UI;

/// <summary>A message pop-up; its authored text stays unless a replacement is given.</summary>
public class PopUpInfo : PopUpBase
{
    public Text? m_bodyText;

    public void Init(string? bodyTextOverride)
    {
        if (string.IsNullOrEmpty(bodyTextOverride) || !m_bodyText.IsAlive()) return;
        m_bodyText!.Content = bodyTextOverride;
    }
}
