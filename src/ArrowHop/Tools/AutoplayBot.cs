using System.Numerics;
using Engine;
using Engine.UI;
using TQGameplay;

namespace ArrowHop.Tools;

/// <summary>
/// Plays for the player like a person: it presses the gameplay touch area to start a race, holds and releases
/// to shoot, and chooses its holds by its <see cref="Mode"/>, with a human's unsteadiness and reaction time.
/// Its presses go through the real pointer path (the pointer reported to the world's input, the UI event
/// system, the touch area). Its noise comes from its own seeded generator: it stands for the player, not for
/// the game, and never draws from the world's.
/// </summary>
public sealed class AutoplayBot : Component
{
    public enum Mode
    {
        /// <summary>Learns from where its arrows pass the target's face, shot by shot; knows no hit windows.</summary>
        Learning,
        /// <summary>Holds at the middle of the current target's hit window: what is possible at all.</summary>
        Perfect,
    }

    /// <summary>Spread of a person's hold around the intended one, in seconds.</summary>
    public const float HAND_NOISE = 0.07f;
    /// <summary>Spread of the perfect bot's hold: a steady hand that still is one.</summary>
    public const float PERFECT_NOISE = 0.02f;
    const float FALLBACK_HOLD = HoldEstimator.FIRST_HOLD;
    /// <summary>The range of a first hold made knowing nothing about the game.</summary>
    public const float FIRST_GUESS_FROM = 0.6f, FIRST_GUESS_TO = 1.8f;

    enum Phase { Waiting, Holding, Watching }

    System.Random m_noise = new(1);
    Mode m_mode;
    readonly HoldMemory m_memory = new();
    Phase m_phase;
    double m_pressedAt, m_nextActionAt;
    float m_intendedHold, m_thisHold;
    bool m_wasBusy;
    HoldEstimator? m_estimate;
    readonly ShotJudge m_judge = new();
    Arrow? m_watched, m_previousArrow;
    Vector3 m_lastSeen;
    Target? m_aimedAt;
    float m_aimedHalfHeight;
    Vector2? m_touchPoint;
    TouchArea? m_touchArea;
    LevelCompleteScreen? m_continuedScreen;
    LevelCompleteScreen? m_shownScreen;
    double m_screenSeenAt = -1;
    double m_nextSearchAt;

    /// <summary>Taps the level-complete screen's continue control (off: the caller resets the race itself).</summary>
    public bool PressesContinue { get; set; } = true;

    public Mode Playing => m_mode;
    public HoldMemory Memory => m_memory;
    public int Shots { get; private set; }
    public int Hits { get; private set; }

    /// <summary>Adds a bot to the world, kept across scene loads.</summary>
    public static AutoplayBot Attach(World world, int seed = 1, bool pressesContinue = true, Mode mode = Mode.Learning)
    {
        World.Current = world;
        var obj = new SceneObject("AutoplayBot");
        world.MarkSurviveLoads(obj);
        var bot = obj.AddComponent<AutoplayBot>();
        bot.m_noise = new System.Random(seed);
        bot.m_mode = mode;
        bot.PressesContinue = pressesContinue;
        return bot;
    }

    /// <summary>The mode named on the command line ("learning" or "perfect"), or false.</summary>
    public static bool TryParseMode(string word, out Mode mode)
    {
        foreach (var m in Enum.GetValues<Mode>())
        {
            if (!string.Equals(word, m.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            mode = m;
            return true;
        }
        mode = Mode.Learning;
        return false;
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
            // The shot that ended the race (or one still in the air) is still watched to its end.
            if (m_phase == Phase.Watching) Watch(player, now);
            else Forget();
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
                if (player.IsShooting) return;
                // The perfect bot holds through the countdown and the hop: its draw starts the first frame the
                // archer can draw. A person waits to see the bow ready.
                if (m_mode != Mode.Perfect && (!player.m_gameStarted || !player.IsReadyToShoot || player.IsHopping))
                {
                    m_wasBusy = true;
                    return;
                }
                // A person takes a moment to see that the archer has landed and the bow is back.
                if (m_wasBusy)
                {
                    m_wasBusy = false;
                    m_nextActionAt = Math.Max(m_nextActionAt, now + Reaction());
                }
                if (now < m_nextActionAt) return;
                // A moving face is timed from the moment the bow can draw: no holding through a hop towards one.
                if (m_mode == Mode.Perfect && player.IsHopping && NextTargetMoves(player)) return;
                var point = TouchPoint();
                if (point == null || !ChooseHold(player)) return;
                World.Input.ReportPointerDown(point.Value);
                m_pressedAt = now;
                m_previousArrow = player.LastArrow;
                m_phase = Phase.Holding;
                break;

            case Phase.Holding:
                // Pressed during the hop, the perfect bot aims at the island it lands on.
                if (m_mode == Mode.Perfect && m_levels!.GetTarget(player.CurrentPoint) != m_aimedAt) ChooseHold(player);
                // A person counts the time held; the perfect bot reads the draw itself.
                if (m_mode == Mode.Perfect ? player.m_drawTimer + Time.DeltaTime < m_thisHold : now - m_pressedAt < m_thisHold) return;
                World.Input.ReportPointerUp(m_touchPoint ?? Vector2.Zero);
                m_watched = null;
                m_phase = Phase.Watching;
                m_nextActionAt = now + 0.5;
                Shots++;
                break;

            case Phase.Watching:
                Watch(player, now);
                break;
        }
    }

    void Watch(Archer player, double now)
    {
        if (m_watched == null)
        {
            var shot = player.LastArrow;
            if (shot != null && shot != m_previousArrow)
            {
                m_watched = shot;
                m_lastSeen = shot.Transform.Position;
                m_judge.Begin(shot.Transform.Position, m_aimedAt!.Transform.Position, m_aimedHalfHeight);
            }
            else if (now > m_nextActionAt) m_phase = Phase.Waiting; // the release shot nothing
            return;
        }
        if (m_watched.IsAlive() && m_watched.IsFlying && m_watched.SceneObject.ActiveInHierarchy)
        {
            m_lastSeen = m_watched.Transform.Position;
            m_judge.Saw(m_lastSeen);
            return;
        }
        // An arrow that fell into the sea is gone: what was seen of it last stands.
        // An arrow taken back into its quiver (it fell into the sea) counts as gone.
        var verdict = m_watched.IsAlive() && m_watched.SceneObject.ActiveInHierarchy ? m_judge.Judge(m_watched.Transform.Position, m_watched.HitOwnTarget) : m_judge.Judge(m_lastSeen, false);
        Learn(verdict);
        m_watched = null;
        m_phase = Phase.Waiting;
        m_nextActionAt = now + Reaction();
    }

    /// <summary>Picks the hold for the shot at the player's current target; false when there is none to aim at.</summary>
    bool ChooseHold(Archer player)
    {
        var target = m_levels!.GetTarget(player.CurrentPoint);
        if (target == null) return false;
        m_aimedAt = target;
        m_aimedHalfHeight = HitWindow.FaceHalfHeight(target);
        var aim = target.Transform.Position;
        if (m_mode == Mode.Perfect && target.m_motion != null)
        {
            // A moving face is met where it will be: the draw starts only when it can start at once, and only
            // when the face will still be in front of the arrow on its arrival.
            m_estimate = null;
            if (!player.m_gameStarted || !player.IsReadyToShoot || player.IsHopping) return false;
            if (!MovingAim.TryPlan(player, target, target.m_motion, MovingSideTolerance(target), out float planned)) return false;
            m_intendedHold = planned;
            m_thisHold = m_intendedHold + Gaussian(PERFECT_NOISE);
        }
        else if (m_mode == Mode.Perfect)
        {
            var window = HitWindow.For(player, aim, m_aimedHalfHeight);
            m_estimate = null;
            m_intendedHold = window.IsEmpty ? FALLBACK_HOLD : window.Middle;
            m_thisHold = m_intendedHold + Gaussian(PERFECT_NOISE);
        }
        else
        {
            // Knowing nothing yet, a person's first hold is anyone's guess.
            float guess = FIRST_GUESS_FROM + (FIRST_GUESS_TO - FIRST_GUESS_FROM) * (float)m_noise.NextDouble();
            m_estimate = m_memory.For(player.Transform.Position, aim, guess);
            m_intendedHold = m_estimate.Next;
            // A hand is not a clock: the hold wanders around the intended one, and the player never knows by how much.
            m_thisHold = m_intendedHold + Gaussian(HAND_NOISE);
        }
        return true;
    }

    bool NextTargetMoves(Archer player)
    {
        int next = player.CurrentPoint + 1;
        return next < m_levels!.TargetCount && m_levels.GetTarget(next)!.m_motion != null;
    }

    /// <summary>How far across a moving face may have gone from the aim by the arrow's arrival: its half width,
    /// less the archer's own spread of aim and a margin.</summary>
    static float MovingSideTolerance(Target target) =>
        MathF.Max(0f, HitWindow.FaceHalfWidth(target) - Archer.AIM_SPREAD - 0.1f);

    void Learn(ShotJudge.Verdict verdict)
    {
        if (verdict == ShotJudge.Verdict.Hit) Hits++;
        if (m_estimate == null) return;
        switch (verdict)
        {
            case ShotJudge.Verdict.Hit: m_estimate.Hit(m_intendedHold); break;
            case ShotJudge.Verdict.Under: m_estimate.FellUnder(m_intendedHold); break;
            case ShotJudge.Verdict.Over: m_estimate.FlewOver(m_intendedHold); break;
        }
    }

    /// <summary>Seconds a person takes to act on what they just saw: mostly about 0.4, now and then a good deal
    /// longer. The perfect bot does not wait.</summary>
    double Reaction() => m_mode == Mode.Perfect ? 0 : 0.2 + 0.2 * Math.Exp(Gaussian(0.6f));

    void Continue(double now)
    {
        var screen = ShownScreen();
        if (screen == null || screen == m_continuedScreen) return;
        if (m_screenSeenAt < 0) m_screenSeenAt = now;
        // Reads the result for a moment, as a player would, then taps the continue control once it shows.
        if (now - m_screenSeenAt < 2.5) return;
        var button = screen.GetComponentInChildren<Button>();
        if (button == null || !button.SceneObject.ActiveInHierarchy) return;
        if (Tap(PointOn(button)))
        {
            m_continuedScreen = screen;
            m_screenSeenAt = -1;
        }
    }

    // Apart from Continue: a lambda's captured local is made where the local's scope begins, so in Continue
    // itself it would be allocated at every call, every frame of the results.
    Vector2? PointOn(Button button) => FindPoint(hit => hit.GetComponentInParent<Button>() == button);

    /// <summary>The level-complete screen up now. Screens are shown through the screen stack, so the bot looks
    /// there (a few entries) rather than through every scene, every frame of the results; one is up at a time, so
    /// the one found stays the answer while it is still up.</summary>
    LevelCompleteScreen? ShownScreen()
    {
        if (m_shownScreen.IsAlive() && m_shownScreen!.SceneObject.ActiveInHierarchy) return m_shownScreen;
        m_shownScreen = null;
        var stack = UI.ScreenManager.Instance;
        if (stack == null) return null;
        foreach (var screen in stack.GetScreenStack())
            if (screen is LevelCompleteScreen shown && shown.IsAlive() && shown.SceneObject.ActiveInHierarchy) return m_shownScreen = shown;
        return null;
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
