using Engine;
using Engine.UI;
using TQGameplay;

namespace Game.Content.Gallery;

/// <summary>
/// Runs the gallery's two timers: a stopwatch, and a countdown that starts over when it ends. Each timer's actions
/// light a lamp when they fire; a new run puts the actions back and the lamps out.
/// </summary>
public class GalleryTimers : Component
{
    public const float COUNTDOWN_SECONDS = 8f;
    static readonly Color LampOff = Color.Hex("#3A4570");
    static readonly Color LampOn = Color.Hex("#7CF05A");

    public TimerWidget? m_countUp;
    public TimerWidget? m_countDown;
    public Image[] m_countUpLamps = Array.Empty<Image>();
    public Image[] m_countDownLamps = Array.Empty<Image>();
    public Text? m_endings;

    TimerWidget.TimeAction[] m_countUpActions = Array.Empty<TimerWidget.TimeAction>();
    TimerWidget.TimeAction[] m_countDownActions = Array.Empty<TimerWidget.TimeAction>();
    Action? m_countDownEnded;
    int m_ends;

    protected override void Start()
    {
        m_countDownEnded = CountDownEnded;
        // Makes the count's texts now rather than at the first ending.
        if (m_endings.IsAlive()) m_endings!.Content = TimeTexts.Number(m_ends);
        m_countUpActions = m_countUp.IsAlive() ? m_countUp!.m_timeActions.ToArray() : Array.Empty<TimerWidget.TimeAction>();
        m_countDownActions = m_countDown.IsAlive() ? m_countDown!.m_timeActions.ToArray() : Array.Empty<TimerWidget.TimeAction>();
        Prepare(m_countUpActions);
        Prepare(m_countDownActions);
        RestartCountUp();
        StartCountDown();
    }

    // An authored call goes through reflection, which prepares itself over a method's first two calls: made here
    // (the lamps they light are put out again at once), so no later frame pays for it.
    static void Prepare(TimerWidget.TimeAction[] actions)
    {
        for (int i = 0; i < actions.Length; i++)
        {
            var calls = actions[i].action;
            for (int c = 0; c < calls.Count; c++) { calls[c].Invoke(); calls[c].Invoke(); }
        }
    }

    public void RestartCountUp()
    {
        if (!m_countUp.IsAlive()) return;
        Rearm(m_countUp!, m_countUpActions, m_countUpLamps);
        m_countUp!.StartTimer();
    }

    void StartCountDown()
    {
        if (!m_countDown.IsAlive()) return;
        Rearm(m_countDown!, m_countDownActions, m_countDownLamps);
        m_countDown!.StartCountDown(COUNTDOWN_SECONDS, m_countDownEnded);
    }

    void CountDownEnded()
    {
        m_ends++;
        if (m_endings.IsAlive()) m_endings!.Content = TimeTexts.Number(m_ends);
        StartCountDown();
    }

    // Called by the timers' actions.
    public void CountUpLamp0() => Light(m_countUpLamps, 0);
    public void CountUpLamp1() => Light(m_countUpLamps, 1);
    public void CountDownLamp0() => Light(m_countDownLamps, 0);
    public void CountDownLamp1() => Light(m_countDownLamps, 1);

    static void Light(Image[] lamps, int index)
    {
        if (index < lamps.Length && lamps[index].IsAlive()) lamps[index].Color = LampOn;
    }

    static void Rearm(TimerWidget timer, TimerWidget.TimeAction[] actions, Image[] lamps)
    {
        timer.m_timeActions.Clear();
        for (int i = 0; i < actions.Length; i++) timer.AddTimeAction(actions[i]);
        timer.m_lastSecond = -1;
        for (int i = 0; i < lamps.Length; i++)
            if (lamps[i].IsAlive()) lamps[i].Color = LampOff;
    }
}
