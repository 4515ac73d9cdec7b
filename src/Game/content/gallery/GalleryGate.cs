using Engine;
using Engine.UI;

namespace Game.Content.Gallery;

/// <summary>
/// A pad on a card that lends the pointer to input components (which read it wherever it is) only for presses that
/// begin on the pad: the press switches them on before they update, and they are switched off after the frame the
/// press ends in, so they see its release; a swipe or a drag elsewhere on the page never reaches them.
/// </summary>
public sealed class GalleryGate : Component, IPointerDownHandler, IPointerUpHandler
{
    public Component[] m_controls = Array.Empty<Component>();

    bool m_open;
    int m_releaseFrame = -1;

    /// <summary>Whether a press that began on the pad ended in this frame.</summary>
    public bool ReleasedThisFrame => m_releaseFrame == Time.FrameCount;

    public void OnPointerDown(PointerEventData eventData)
    {
        m_open = true;
        Switch(true);
    }

    public void OnPointerUp(PointerEventData eventData) => m_releaseFrame = Time.FrameCount;

    protected override void LateUpdate()
    {
        if (!m_open || World.Input.PointerHeld) return;
        m_open = false;
        Switch(false);
    }

    void Switch(bool on)
    {
        for (int i = 0; i < m_controls.Length; i++)
            if (m_controls[i].IsAlive()) m_controls[i].Enabled = on;
    }
}
