using System.Numerics;
using Engine;
using Engine.UI;
using TQGameplay;

namespace ArrowHop.Tools;

/// <summary>
/// Plays for the player like a fair human: it presses the gameplay touch area to start a race, holds and
/// releases to shoot, and corrects its hold time from where its arrows land, with a human's unsteadiness and
/// reaction time. Its presses go through the real pointer path (the pointer reported to the world's input,
/// the UI event system, the touch area). Its noise comes from its own seeded generator: it stands for the
/// player, not for the game.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Seconds of hold added per unit the last arrow fell short (taken away when it flew long).</summary>
    public const float CORRECTION_PER_UNIT = 0.012f;
    public const float MAX_CORRECTION = 0.22f;
    public const float FIRST_HOLD = 1.2f;

    enum Phase { Waiting, Holding, Watching }

    System.Random m_noise = new(1);
    Phase m_phase;
    float m_hold = FIRST_HOLD;
    double m_pressedAt, m_nextActionAt;
    float m_thisHold;
    Arrow? m_watched, m_previousArrow;
    Vector3 m_lastSeen;
    Target? m_aimedAt;
    Vector2? m_touchPoint;
    TouchArea? m_touchArea;
    LevelCompleteScreen? m_continuedScreen;
    double m_screenSeenAt = -1;
    double m_nextSearchAt;

    /// <summary>Taps the level-complete screen's continue control (off: the caller resets the race itself).</summary>
    public bool PressesContinue { get; set; } = true;

    public int Shots { get; private set; }
    public int Hits { get; private set; }

    /// <summary>Adds a bot to the world, kept across scene loads.</summary>
    public static AutoplayBot Attach(World world, int seed = 1, bool pressesContinue = true)
    {
        World.Current = world;
        var obj = new SceneObject("AutoplayBot");
        world.MarkSurviveLoads(obj);
        var bot = obj.AddComponent<AutoplayBot>();
        bot.m_noise = new System.Random(seed);
        bot.PressesContinue = pressesContinue;
        return bot;
    }

    GameManager? m_game;
    LevelManager? m_levels;
    double m_nextManagerSearchAt;

    // The bot only looks for the managers: reading their instances would create empty ones in a scene without them.
    bool FindManagers(double now)
    {
        if (m_game.IsAlive() && m_levels.IsAlive()) return true;
        if (now < m_nextManagerSearchAt) return false;
        m_nextManagerSearchAt = now + 0.5;
        m_game = World.FindFirstActive<GameManager>();
        m_levels = World.FindFirstActive<LevelManager>();
        return m_game != null && m_levels != null;
    }

    protected override void Update()
    {
        double now = Time.TimeSinceStart;
        if (!FindManagers(now)) return;
        var game = m_game!;
        var player = m_levels!.m_player;
        if (!player.IsAlive())
        {
            Forget();
            return;
        }
        if (!game.IsGameStarted)
        {
            Forget();
            if (now >= m_nextActionAt && Tap(TouchPoint())) m_nextActionAt = now + 1.0;
            return;
        }
        if (player!.m_gameFinished)
        {
            Forget();
            if (PressesContinue) Continue(now);
            return;
        }
        Shoot(player, now);
    }

    void Shoot(Archer player, double now)
    {
        switch (m_phase)
        {
            case Phase.Waiting:
                if (now < m_nextActionAt || !player.m_gameStarted || !player.IsReadyToShoot || player.IsHopping || player.IsShooting) return;
                var point = TouchPoint();
                if (point == null) return;
                World.Input.ReportPointerDown(point.Value);
                m_pressedAt = now;
                m_previousArrow = player.LastArrow;
                // A hand is not a clock: the hold wanders a little around the intended one.
                m_thisHold = m_hold + Gaussian(0.035f);
                m_phase = Phase.Holding;
                break;

            case Phase.Holding:
                if (now - m_pressedAt < m_thisHold) return;
                World.Input.ReportPointerUp(m_touchPoint ?? Vector2.Zero);
                m_watched = null;
                m_phase = Phase.Watching;
                m_nextActionAt = now + 0.5;
                Shots++;
                break;

            case Phase.Watching:
                if (m_watched == null)
                {
                    var shot = player.LastArrow;
                    if (shot != null && shot != m_previousArrow)
                    {
                        m_watched = shot;
                        m_aimedAt = shot.AimedTarget;
                        m_lastSeen = shot.Transform.Position;
                    }
                    else if (now > m_nextActionAt) m_phase = Phase.Waiting; // the release shot nothing
                    return;
                }
                if (m_watched.IsAlive() && m_watched.IsFlying)
                {
                    m_lastSeen = m_watched.Transform.Position;
                    return;
                }
                Learn(m_watched.IsAlive() ? m_watched.Transform.Position : m_lastSeen, m_watched.IsAlive() && m_watched.HitOwnTarget);
                m_watched = null;
                m_phase = Phase.Waiting;
                m_nextActionAt = now + 0.25 + 0.45 * m_noise.NextDouble();
                break;
        }
    }

    void Learn(Vector3 landing, bool hit)
    {
        if (hit)
        {
            Hits++;
            return;
        }
        if (m_aimedAt == null || !m_aimedAt.IsAlive()) return;
        float distance = m_aimedAt.Transform.Position.Z - landing.Z; // positive: short
        float step = Math.Clamp(distance * CORRECTION_PER_UNIT, -MAX_CORRECTION, MAX_CORRECTION);
        m_hold = Math.Clamp(m_hold + step + Gaussian(0.015f), 0.3f, Archer.FULL_TIME + 0.2f);
    }

    void Continue(double now)
    {
        var screen = World.FindFirstActive<LevelCompleteScreen>();
        if (screen == null || screen == m_continuedScreen) return;
        if (m_screenSeenAt < 0) m_screenSeenAt = now;
        // Reads the result for a moment, as a player would, then taps the continue control once it shows.
        if (now - m_screenSeenAt < 2.5) return;
        var button = screen.GetComponentInChildren<Button>();
        if (button == null || !button.SceneObject.ActiveInHierarchy) return;
        var point = FindPoint(hit => hit.GetComponentInParent<Button>() == button);
        if (point != null && Tap(point))
        {
            m_continuedScreen = screen;
            m_screenSeenAt = -1;
        }
    }

    bool Tap(Vector2? point)
    {
        if (point == null) return false;
        World.Input.ReportPointerDown(point.Value);
        World.Input.ReportPointerUp(point.Value);
        return true;
    }

    void Forget()
    {
        if (m_phase == Phase.Holding) World.Input.ReportPointerUp(m_touchPoint ?? Vector2.Zero);
        m_phase = Phase.Waiting;
        m_watched = null;
    }

    /// <summary>A point of the screen where a press lands on the live touch area; found again for each new screen.</summary>
    Vector2? TouchPoint()
    {
        if (m_touchPoint != null && m_touchArea.IsAlive() && m_touchArea!.SceneObject.ActiveInHierarchy) return m_touchPoint;
        m_touchArea = null;
        m_touchPoint = null;
        // Looking costs a walk of the UI: while no touch area is to be found (a screen covers it), look twice a second.
        double now = Time.TimeSinceStart;
        if (now < m_nextSearchAt) return null;
        m_nextSearchAt = now + 0.5;
        m_touchPoint = FindPoint(hit => (m_touchArea = hit.GetComponentInParent<TouchArea>()) != null);
        return m_touchPoint;
    }

    Vector2? FindPoint(Func<SceneObject, bool> wanted)
    {
        var events = World.FindSystem<EventSystem>();
        if (events == null) return null;
        var size = World.Input.ScreenSize;
        // Middle of the screen first, then outwards: the middle is where a thumb goes.
        for (int ring = 0; ring < 5; ring++)
        {
            for (int i = -ring; i <= ring; i++)
            {
                for (int j = -ring; j <= ring; j++)
                {
                    if (Math.Max(Math.Abs(i), Math.Abs(j)) != ring) continue;
                    var p = new Vector2(size.X * (0.5f + 0.09f * i), size.Y * (0.42f + 0.09f * j));
                    var hit = events.Raycast(p);
                    if (hit != null && wanted(hit)) return p;
                }
            }
        }
        return null;
    }

    float Gaussian(float sigma)
    {
        double u1 = 1.0 - m_noise.NextDouble(), u2 = m_noise.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2) * sigma);
    }
}
