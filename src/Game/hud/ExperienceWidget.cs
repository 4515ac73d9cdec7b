using System.Globalization;
using Engine;
using Engine.UI;

namespace TQGameplay;

/// <summary>
/// The experience level as captions and the progress within it as a filling bar. The bar grows toward its target
/// in steps of at least <see cref="m_stepValue"/>; a fall (after a level-up) or a gap smaller than a step snaps.
/// At the top of the table the next-level caption reads <see cref="m_maxCaption"/>.
/// </summary>
public class ExperienceWidget : Component
{
    public Text? m_levelText;
    public Text? m_nextLevelText;
    public Image? m_progressImage;
    public string m_suffix = "";
    public string m_prefix = "";
    public string m_maxCaption = "MAX";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public float m_stepValue = 0.02f;
    public float m_value;
    public float m_followValue;

    ExperienceManager.FloatDelegate? m_xpHandler;
    ExperienceManager.LevelUpDelegate? m_levelHandler;

    protected override void Awake()
    {
        m_xpHandler = ExperienceManager_XPChanged;
        m_levelHandler = ExperienceManager_LevelUp;
        ExperienceManager.XPChanged += m_xpHandler;
        ExperienceManager.LevelUp += m_levelHandler;
        Init();
        StartSequence(Fill());
    }

    public void Init()
    {
        var manager = ExperienceManager.Instance;
        int level = manager?.Level ?? 0;
        if (m_levelText.IsAlive()) m_levelText!.Content = Caption(level + 1);
        if (m_nextLevelText.IsAlive())
            m_nextLevelText!.Content = manager != null && manager.MaxLevel > 0 && level >= manager.MaxLevel - 1 ? m_maxCaption : Caption(level + 2);
        m_value = manager?.CurrentXPNormalized ?? 0f;
        SetValue(m_value, false);
    }

    /// <summary>The same rule as the counters', with floats compared approximately.</summary>
    public void SetValue(float newValue, bool animate)
    {
        float shown;
        if (!animate) shown = m_followValue = newValue;
        else if (Approximately(newValue, m_value)) shown = m_followValue;
        else shown = m_followValue = m_value;
        m_value = newValue;
        if (m_progressImage.IsAlive()) m_progressImage!.FillAmount = shown;
    }

    /// <summary>The fill shown after one step from <paramref name="follow"/> toward <paramref name="target"/>.</summary>
    public static float Step(float follow, float target, int speed, float stepValue)
    {
        float gap = target - follow;
        if (Approximately(follow, target) || gap < stepValue) return target;
        float delta = gap / speed;
        if (delta < stepValue) delta = stepValue;
        return follow + delta;
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);

    string Caption(int shownLevel) => m_prefix + " " + shownLevel.ToString(CultureInfo.CurrentCulture) + " " + m_suffix;

    void ExperienceManager_XPChanged(float value) => SetValue(value, true);

    void ExperienceManager_LevelUp(int level, int reward) => Init();

    IEnumerator<Wait> Fill()
    {
        while (true)
        {
            m_followValue = Step(m_followValue, m_value, m_valueInterpSpeed, m_stepValue);
            if (m_progressImage.IsAlive()) m_progressImage!.FillAmount = m_followValue;
            yield return Wait.ForSeconds(m_valueDelay);
        }
    }

    protected override void OnDestroy()
    {
        ExperienceManager.XPChanged -= m_xpHandler;
        ExperienceManager.LevelUp -= m_levelHandler;
    }
}
