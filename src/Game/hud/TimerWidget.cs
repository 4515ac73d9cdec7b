using Engine;
using Engine.UI;
using TQCore;

namespace TQGameplay;

/// <summary>
/// A stopwatch or countdown on frame time, shown as text, that fires authored actions at whole seconds (one per
/// change of the whole second, highest time first, each once) and calls back when a countdown ends. Paused, it does
/// nothing at all.
/// </summary>
public class TimerWidget : Component
{
    public enum Format { MINUTES_SECONDS = 0, SECONDS = 1, SECONDS_PLUS_1 = 2 }

    /// <summary>An authored action at a whole second.</summary>
    [Serializable]
    public struct TimeAction
    {
        public int time;
        public List<PersistentCall> action;

        public TimeAction(int time, params PersistentCall[] calls)
        {
            this.time = time;
            action = new List<PersistentCall>(calls);
        }
    }

    static int s_actionTime;

    static TimerWidget() => ProcessState.RegisterReset(static () => s_actionTime = 0);

    public Text? m_display;
    public Format m_displayFormat = Format.MINUTES_SECONDS;
    public List<TimeAction> m_timeActions = new();
    public float m_timer;
    public bool m_running;
    public bool m_countDown;
    public float m_time;
    public int m_lastSecond = -1;
    public Action? m_countDownFinishedCallback;

    /// <summary>The whole second at which the last time action fired.</summary>
    public static int ActionTime => s_actionTime;

    protected override void Awake() => SortActions();

    public void SetDisplay(Text? display) => m_display = display;
    public bool IsRunning() => m_running;
    public float GetTime() => m_timer;

    public void StartTimer()
    {
        m_timer = 0f;
        m_running = true;
        m_countDown = false;
    }

    public void StartCountDown(float seconds, Action? callback = null)
    {
        m_time = m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void PauseTimer() => m_running = false;
    public void ResumeTimer() => m_running = true;
    public void Reset() => m_timer = m_countDown ? m_time : 0f;
    public void AddTime(float seconds) => m_timer += seconds;

    /// <summary>Adds an action in its place among the others (after those of the same time).</summary>
    public void AddTimeAction(TimeAction action)
    {
        int at = 0;
        while (at < m_timeActions.Count && m_timeActions[at].time >= action.time) at++;
        m_timeActions.Insert(at, action);
    }

    protected override void Update()
    {
        if (!m_running) return;
        Advance(Time.DeltaTime);
    }

    /// <summary>One frame of the running timer.</summary>
    public void Advance(float deltaTime)
    {
        if (m_countDown)
        {
            m_timer -= deltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else m_timer += deltaTime;

        int whole = (int)MathF.Floor(m_timer);
        if (m_display.IsAlive()) m_display!.Content = Text(whole);
        FireAction(whole);
    }

    string Text(int whole) => m_displayFormat switch
    {
        Format.SECONDS => TimeTexts.Number(whole),
        Format.SECONDS_PLUS_1 => TimeTexts.Number(whole + 1),
        _ => TimeTexts.Clock((int)MathF.Floor(m_timer / 60f), whole % 60),
    };

    void FireAction(int whole)
    {
        if (m_timeActions.Count == 0 || whole == m_lastSecond) return;
        var first = m_timeActions[0];
        if (first.time >= whole)
        {
            s_actionTime = whole;
            m_timeActions.RemoveAt(0);
            if (first.action != null)
                for (int i = 0; i < first.action.Count; i++) first.action[i].Invoke();
        }
        m_lastSecond = whole;
    }

    // Highest time first; actions of equal time keep their authored order.
    void SortActions()
    {
        for (int i = 1; i < m_timeActions.Count; i++)
        {
            var action = m_timeActions[i];
            int j = i - 1;
            while (j >= 0 && m_timeActions[j].time < action.time)
            {
                m_timeActions[j + 1] = m_timeActions[j];
                j--;
            }
            m_timeActions[j + 1] = action;
        }
    }
}
