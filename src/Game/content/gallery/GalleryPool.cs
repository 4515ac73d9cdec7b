using Engine;
using Engine.UI;
using TQGameplay;

namespace Game.Content.Gallery;

/// <summary>
/// Hands tokens out of a <see cref="Pool"/> onto a shelf and takes them back, oldest first, and counts them: out on
/// the shelf, idle in the pool, made by it. The pool grows while it is empty, so the first takes past its first
/// copies make new ones; each token keeps the number it got when first handed out, so the order of reuse shows. The shelf
/// holds <see cref="SHELF"/> tokens.
/// </summary>
public sealed class GalleryPool : Component
{
    public const int FIRST_COPIES = 2, SHELF = 6;
    public const float SLOT = 50f;

    public Image? m_template;
    public Transform? m_idle;
    public RectTransform? m_shelf;
    public Text? m_counts;
    public Text? m_made;
    public Button? m_take;
    public Button? m_return;

    Pool? m_pool;
    readonly Image[] m_out = new Image[SHELF];
    int m_outCount;
    int m_numbered;

    public int Out => m_outCount;
    public int Idle => m_pool?.Count ?? 0;
    public int Made => m_pool?.Created ?? 0;

    protected override void Start()
    {
        if (m_template == null || m_shelf == null) return;
        m_pool = new Pool(true, m_template, FIRST_COPIES, m_idle);
        Refresh();
    }

    public void Take()
    {
        if (m_pool == null || m_outCount >= SHELF) return;
        var token = m_pool.GetElement<Image>(m_shelf!.Transform, false);
        if (token == null) return;
        var id = token.GetComponentInChildren<Text>();
        if (id != null && id.Content.Length == 0) id.Content = TimeTexts.Number(++m_numbered);
        m_out[m_outCount++] = token;
        Place();
        Refresh();
    }

    public void Return()
    {
        if (m_pool == null || m_outCount == 0) return;
        m_pool.ReturnElement(m_out[0]);
        Array.Copy(m_out, 1, m_out, 0, m_outCount - 1);
        m_out[--m_outCount] = null!;
        Place();
        Refresh();
    }

    void Place()
    {
        for (int i = 0; i < m_outCount; i++)
            m_out[i].GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2((i - (SHELF - 1) * 0.5f) * SLOT, 0f);
    }

    void Refresh()
    {
        if (m_counts.IsAlive()) m_counts!.Content = TimeTexts.Number(m_outCount) + " out · " + TimeTexts.Number(Idle) + " idle";
        if (m_made.IsAlive()) m_made!.Content = "made " + TimeTexts.Number(Made);
        if (m_take.IsAlive()) m_take!.Interactable = m_outCount < SHELF;
        if (m_return.IsAlive()) m_return!.Interactable = m_outCount > 0;
    }
}
