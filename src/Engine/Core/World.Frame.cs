namespace Engine;

public sealed partial class World
{

    /// <summary>
    /// Runs one frame. The order matters to the game:
    /// input first, so every step sees the same snapshot, and the UI's pointer events right after it, so a press on
    /// a control is known before anything updates; then pending scene loads, so a level asked for
    /// in the last frame is complete (and its objects created) before anything updates; then the first-frame
    /// hooks, so nothing updates before it has started; then the physics steps, so contacts found in this
    /// frame are known to Update; then Update, then the sequences waiting on frames or seconds (so they see
    /// this frame's Update results), then animation (it overrides what Update posed), then LateUpdate (it
    /// reads final poses: camera follow, position keeping); then drawing, and only after drawing the
    /// end-of-frame waits and the deferred destruction, so nothing drawn this frame vanishes half-way.
    /// While the application is paused a frame only draws (see <see cref="PausedFrame"/>).
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        Current = this;
        if (Application.IsPaused)
        {
            PausedFrame();
            return;
        }
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();                       // (1) input,
        RunSystems(SystemPhase.Input);            //     then UI pointer events
        Scenes.CompletePending();                 // (2) pending scene loads and unloads
        RunPendingStarts();                       // (3) first-frame hooks
        RunPhysicsSteps();                        // (4) fixed steps: FixedUpdate, physics, contacts
        RunHook(m_updaters, Hook.Update);         // (5) Update
        Sequences.Resume(WaitKind.NextFrame);     // (6) frame and seconds waits
        RunSystems(SystemPhase.Animation);        // (7) animation evaluation
        RunHook(m_lateUpdaters, Hook.LateUpdate); // (8) LateUpdate
        RunSystems(SystemPhase.Presentation);     //     particles, trails, camera blends
        Renderer?.Draw(this);                     // (9) drawing
        Sequences.Resume(WaitKind.EndOfFrame);    // (10) end-of-frame waits,
        FlushDestroyed();                         //      then deferred destruction
        CompactLiveLists();
        Sequences.Compact();
        Input.EndFrame();
    }

    /// <summary>
    /// The game's clock stands still and nothing steps (no physics, updates, sequences, animation or systems), so
    /// the game goes on where it stopped; the frame is still drawn. Presses that arrive meanwhile are dropped (the
    /// click that brings a window back belongs to the window, not to the game); releases wait for the next game
    /// frame, so a press held before the pause and let go during it ends.
    /// </summary>
    void PausedFrame()
    {
        Time.BeginPausedFrame();
        Input.DropPresses();
        Renderer?.Draw(this);
    }

    void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        // A frame is at most 0.1 s, so at most a handful of steps run; the cap guards a tiny step setting.
        int guard = 0;
        while (Time.FixedAccumulator >= step - 1e-7 && guard++ < 16)
        {
            Time.FixedAccumulator -= step;
            Time.FixedTime += step;
            Time.m_inFixedStep = true;
            RunHook(m_fixedUpdaters, Hook.FixedUpdate);
            RunSystems(SystemPhase.PhysicsStep);
            Sequences.Resume(WaitKind.PhysicsStep);
            Time.m_inFixedStep = false;
        }
        if (guard >= 16) Time.FixedAccumulator = 0;
    }

    void RunSystems(SystemPhase phase)
    {
        // A snapshot: a system created while its phase runs joins at the phase's next run.
        var systems = m_phaseSystems[(int)phase];
        for (int i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            try { system.Run(phase); }
            catch (Exception e) { Log.Error("Engine", $"{system.GetType().Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
