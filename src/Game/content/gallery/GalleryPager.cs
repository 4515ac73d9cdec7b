/*
 * Switches between gallery pages by activating one and lighting the tab at the same index, so both
 * arrays must be in the same order.
 */
using Engine;
using Engine.UI;

namespace Game.Content.Gallery;

/// <summary>Shows one page of the gallery at a time; its tab is lit.</summary>
public class GalleryPager : Component
{
    static readonly Color TabOn = Color.Hex("#FFC91A");
    static readonly Color TabOff = Color.Hex("#38C8FF");

    public SceneObject[] m_pages = Array.Empty<SceneObject>();
    public Image[] m_tabs = Array.Empty<Image>();

    public int Current { get; private set; }

    protected override void Start() => Show(0);

    public void Show(int page)
    {
        // The inner Max keeps the upper bound at 0 when there are no pages; a bound of -1 would
        // make Clamp throw. With two pages, 5 becomes 1.
        Current = Math.Clamp(page, 0, Math.Max(0, m_pages.Length - 1));
        for (int i = 0; i < m_pages.Length; i++) m_pages[i].SetActive(i == Current);
        for (int i = 0; i < m_tabs.Length; i++) m_tabs[i].Color = i == Current ? TabOn : TabOff;
    }

    public void ShowKits() => Show(0);
    public void ShowMotion() => Show(1);
}
