using Engine;

namespace TQGameplay;

/// <summary>
/// Plays every <see cref="PatternMovement"/> of its object one after another without end, wrapping to the first
/// or, with ping-pong, running back down to it; what one movement overshoots in a frame is skipped in the next,
/// so the sequence never drifts. <see cref="Seek"/> places the sequence at a given time instead, for content
/// whose phase must follow an outside clock.
/// </summary>
public class Pattern : Component
{
    const string LOG_CHANNEL = "Motion";

    public PatternMovement[] m_movements = Array.Empty<PatternMovement>();
    public int m_current = -1;
    public bool m_backWards;
    public float m_speedMultiplier = 1f;
    public float m_timeOffset;
    public bool m_pingpong;
    public bool m_playOnStart = true;

    Action<float>? m_residual;
    bool m_startedOnce;
    bool m_reportedIdle;
    // The designer's offset, kept for seeking: m_timeOffset is overwritten by each movement's leftover.
    float m_seekOffset;

    public int Current => m_current;
    public bool IsBackwards => m_backWards;

    protected override void Awake()
    {
        var found = new List<PatternMovement>();
        SceneObject.GetComponents(found);
        m_movements = found.ToArray();
        foreach (var m in m_movements) m.ReleaseControlToPattern();
        m_residual = Residual;
        m_seekOffset = m_timeOffset;
    }

    protected override void OnEnable()
    {
        if (m_startedOnce) return;
        m_startedOnce = true;
        if (m_playOnStart) PlayNext();
    }

    public void PlayPattern() => PlayNext();

    /// <summary>Stops the movement playing now, where it is; a later <see cref="PlayPattern"/> goes on with the one after it.</summary>
    public void StopPattern()
    {
        if ((uint)m_current < (uint)m_movements.Length) m_movements[m_current].Stop(false);
    }

    void Residual(float leftover)
    {
        m_timeOffset = leftover;
        PlayNext();
    }

    /// <summary>Starts the next movement, skipping over as many as the time to skip covers. A sequence with no
    /// movement of any length has nothing to play: it says so once and stays where it is.</summary>
    public void PlayNext()
    {
        if (!HasPlayableMovement()) return;
        // Whole cycles come back to where they began: dropping them keeps a huge skip from outlasting the
        // precision of the subtraction below.
        float cycle = CycleLength;
        if (m_timeOffset >= cycle || m_timeOffset < -cycle) m_timeOffset -= MathF.Floor(m_timeOffset / cycle) * cycle;
        // Each pass either starts a movement or uses up a whole one's duration; the time to skip is finite.
        while (true)
        {
            Step();
            var movement = m_movements[m_current];
            float t = m_timeOffset, d = movement.Duration;
            // Time before a movement of no length cannot be made up by it: it starts from its beginning.
            if (t < 0f && d <= 0f) t = m_timeOffset = 0f;
            if (t < 0f)
            {
                m_timeOffset = t + d;
                m_current += m_backWards ? 1 : -1;
                continue;
            }
            if (t >= d)
            {
                m_timeOffset = t - d;
                continue;
            }
            if (m_backWards) movement.PlayBackwards(m_residual, m_timeOffset, m_speedMultiplier);
            else movement.Play(m_residual, m_timeOffset, m_speedMultiplier);
            return;
        }
    }

    void Step()
    {
        m_current += m_backWards ? -1 : 1;
        if (!m_backWards && m_current >= m_movements.Length)
        {
            if (m_pingpong)
            {
                m_backWards = true;
                m_current = m_movements.Length - 1;
            }
            else m_current = 0;
        }
        else if (m_backWards && m_current < 0)
        {
            m_current = 0;
            m_backWards = false;
        }
    }

    bool HasPlayableMovement()
    {
        foreach (var m in m_movements)
            if (m.Duration > 0f) return true;
        if (!m_reportedIdle)
        {
            m_reportedIdle = true;
            Log.Warning(LOG_CHANNEL, m_movements.Length == 0 ? "Pattern has no movement to play." : "Pattern has no movement with a duration.", this);
        }
        return false;
    }

    /// <summary>Length of one whole cycle of the sequence in its own time (there and back with ping-pong).</summary>
    public float CycleLength
    {
        get
        {
            float sum = 0f;
            foreach (var m in m_movements) sum += MathF.Max(0f, m.Duration);
            return m_pingpong ? 2f * sum : sum;
        }
    }

    /// <summary>Which movement shows at <paramref name="seconds"/> after the sequence started from its first
    /// movement (with the designer's time offset and speed), how far into its run and in which direction; false
    /// for a sequence with nothing to play. Pure: nothing moves.</summary>
    public bool Locate(float seconds, out PatternMovement movement, out float timer, out bool backwards)
    {
        movement = null!;
        timer = 0f;
        backwards = false;
        float cycle = CycleLength;
        if (cycle <= 0f || m_movements.Length == 0) return false;
        float time = MathF.Max(0f, seconds * m_speedMultiplier + m_seekOffset);
        time -= MathF.Floor(time / cycle) * cycle;
        int n = m_movements.Length;
        int slots = m_pingpong ? 2 * n : n;
        for (int slot = 0; slot < slots; slot++)
        {
            bool back = slot >= n;
            var m = m_movements[back ? 2 * n - 1 - slot : slot];
            float d = MathF.Max(0f, m.Duration);
            if (time >= d && slot < slots - 1)
            {
                time -= d;
                continue;
            }
            // A wait shows what the movement before it left behind.
            if (m.PatternType == PatternMovement.TYPE.DELAY && LastShown(slot, n, slots, out var shown, out bool shownBack))
            {
                movement = shown;
                timer = shown.Duration + shown.m_initialTime;
                backwards = shownBack ^ shown.m_reversed;
                return true;
            }
            movement = m;
            timer = MathF.Min(time, d) + m.m_initialTime;
            backwards = back ^ m.m_reversed;
            return true;
        }
        return false;
    }

    bool LastShown(int slot, int n, int slots, out PatternMovement shown, out bool back)
    {
        for (int k = 1; k < slots; k++)
        {
            int s = ((slot - k) % slots + slots) % slots;
            back = s >= n;
            shown = m_movements[back ? 2 * n - 1 - s : s];
            if (shown.PatternType != PatternMovement.TYPE.DELAY) return true;
        }
        shown = null!;
        back = false;
        return false;
    }

    /// <summary>Stops the sequence and shows it as it stands <paramref name="seconds"/> after it started.</summary>
    public void Seek(float seconds)
    {
        if (!Locate(seconds, out var movement, out float timer, out bool backwards)) return;
        if ((uint)m_current < (uint)m_movements.Length && m_movements[m_current].IsActive) m_movements[m_current].Pause();
        movement.Apply(timer, backwards);
    }
}
