using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A short word on screen after each miss of the player's arrow, "SHORT" or "LONG", with what to do about it,
/// so over and under can be told apart even when the arrow ends far from the camera. It reads the player's
/// <see cref="MissMarks"/>: a miss counted there pops the cue for <see cref="SHOW_TIME"/> seconds.
/// </summary>
public sealed class MissCue : Component
{
    public const string TEXT_SHORT = "SHORT";
    public const string TEXT_LONG = "LONG";
    public const string TIP_SHORT = "hold longer";
    public const string TIP_LONG = "let go sooner";
    public const float SHOW_TIME = 1.3f;

    // Authored.
    public SceneObject? m_body;
    public Text? m_word;
    public Text? m_tip;
    public Color m_shortColor = Color.Hex("#38C8FF");
    public Color m_longColor = Color.Hex("#FF8A1F");

    MissMarks? m_marks;
    Archer? m_archer;
    int m_seenMisses;
    float m_shownFor = -1f;

    public bool IsShowing => m_shownFor >= 0f;
    public string Word => m_word?.Content ?? "";

    protected override void Start() => Hide();

    protected override void LateUpdate()
    {
        FindMarks();
        if (m_marks != null && m_marks.MissCount != m_seenMisses)
        {
            m_seenMisses = m_marks.MissCount;
            if (m_marks.LastMiss != MissMarks.Miss.NONE) Show(m_marks.LastMiss == MissMarks.Miss.SHORT);
        }
        if (m_shownFor < 0f) return;
        m_shownFor += Time.DeltaTime;
        if (m_shownFor >= SHOW_TIME)
        {
            Hide();
            return;
        }
        // Lands big and settles, then fades out over the last third.
        float pop = m_shownFor < 0.12f ? 1.5f - m_shownFor / 0.12f * 0.5f : 1f;
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        float fade = Math.Clamp((SHOW_TIME - m_shownFor) / (SHOW_TIME / 3f), 0f, 1f);
        SetAlpha(m_word, fade);
        SetAlpha(m_tip, fade);
    }

    void FindMarks()
    {
        var player = LevelManager.Instance?.m_player;
        if (player == m_archer && (m_archer == null || m_archer.IsAlive())) return;
        m_archer = player.IsAlive() ? player : null;
        m_marks = m_archer?.GetComponent<MissMarks>();
        // Misses before this screen saw the archer are not news.
        m_seenMisses = m_marks?.MissCount ?? 0;
    }

    void Show(bool isShort)
    {
        if (m_word != null)
        {
            m_word.Content = isShort ? TEXT_SHORT : TEXT_LONG;
            m_word.Color = isShort ? m_shortColor : m_longColor;
        }
        if (m_tip != null) m_tip.Content = isShort ? TIP_SHORT : TIP_LONG;
        m_shownFor = 0f;
        if (m_body.IsAlive()) m_body!.SetActive(true);
    }

    void Hide()
    {
        m_shownFor = -1f;
        if (m_body.IsAlive()) m_body!.SetActive(false);
    }

    static void SetAlpha(Text? text, float alpha)
    {
        if (text == null) return;
        text.Color = text.Color.WithAlpha(alpha);
        text.OutlineColor = text.OutlineColor.WithAlpha(alpha);
    }
}
