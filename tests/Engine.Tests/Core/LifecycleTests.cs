/*
 * Pins down when the engine calls a component's hooks: on activation, in each frame, on
 * destruction, and on pause and quit. Most tests attach Recorder components that append a line per
 * hook to one shared list, then compare that list with the expected order. Others use Stepper,
 * which counts calls, Spawner, which adds a component in mid-frame, or Thrower, which fails on
 * purpose. Each test steps the world itself, so nothing runs between two frames but what the test
 * calls.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly World m_world = new();
    readonly List<string> m_log = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Log and Id must be set before the first hook runs, because Awake already writes to Log.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        protected override void Awake() { Log.Add("Awake " + Id); }
        protected override void OnEnable() => Log.Add("OnEnable " + Id);
        protected override void Start() => Log.Add("Start " + Id);
        protected override void Update() => Log.Add("Update " + Id);
        protected override void LateUpdate() => Log.Add("LateUpdate " + Id);
        protected override void OnDisable() => Log.Add("OnDisable " + Id);
        protected override void OnDestroy() => Log.Add("OnDestroy " + Id);
    }

    /// <summary>
    /// If the object was active, Awake and OnEnable are already in the log when this returns, which
    /// is why tests clear the log afterwards. Recorders already on the object would also log an
    /// OnDisable and an OnEnable.
    /// </summary>
    Recorder Add(SceneObject obj, string id)
    {
        // Components are configured before they land on an active object, as templates would be.
        bool wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Log = m_log; r.Id = id;
        obj.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void SwitchingOnRunsCreationHooksDepthFirstBeforeReturning()
    {
        var parent = new SceneObject("parent");
        // With the parent off, the child counts as inactive as well, so no hook runs while the
        // recorders are being set up.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var r1 = parent.AddComponent<Recorder>(); r1.Log = m_log; r1.Id = "P1";
        var r2 = parent.AddComponent<Recorder>(); r2.Log = m_log; r2.Id = "P2";
        var rc = child.AddComponent<Recorder>(); rc.Log = m_log; rc.Id = "C";
        Assert.Empty(m_log);

        parent.SetActive(true);

        // Each component gets Awake and OnEnable together before the next one is touched, and the
        // parent's components come before the child's.
        Assert.Equal(new[] { "Awake P1", "OnEnable P1", "Awake P2", "OnEnable P2", "Awake C", "OnEnable C" }, m_log);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void StartRunsOnceBeforeFirstUpdateAndLateUpdateFollows()
    {
        var obj = new SceneObject("a");
        Add(obj, "A");
        m_log.Clear();
        m_world.Frame(1 / 60f);
        m_world.Frame(1 / 60f);
        // Start stands only in the first of the two frames.
        Assert.Equal(new[] { "Start A", "Update A", "LateUpdate A", "Update A", "LateUpdate A" }, m_log);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var spawner = new SceneObject("spawner");
        var host = new SceneObject("host");
        var spawn = spawner.AddComponent<Spawner>();
        spawn.Target = host; spawn.Log = m_log;
        m_world.Frame(1 / 60f);
        // Awake and OnEnable run at once, inside the spawner's SetActive(true). Start and the
        // first Update wait for the next frame, although this one was still under way.
        Assert.Equal(new[] { "Awake new", "OnEnable new" }, m_log);
        m_world.Frame(1 / 60f);
        Assert.Equal(new[] { "Awake new", "OnEnable new", "Start new", "Update new", "LateUpdate new" }, m_log);
    }

    sealed class Spawner : Component
    {
        public SceneObject Target = null!;
        public List<string> Log = null!;
        bool m_done;
        protected override void Update()
        {
            // Without this flag each frame would add another recorder.
            if (m_done) return;
            m_done = true;
            // Switched off so that the new recorder gets its Log and Id before Awake runs.
            Target.SetActive(false);
            var r = Target.AddComponent<Recorder>();
            r.Log = Log; r.Id = "new";
            Target.SetActive(true);
        }
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameAndReferenceTestsAbsentAtOnce()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var rp = Add(parent, "P");
        var rc = Add(child, "C");
        m_world.Frame(1 / 60f);
        m_log.Clear();

        SceneObject.Destroy(parent);
        // The parent, and the component on its child, test as gone straight away, while the empty
        // log shows that no hook has run yet.
        Assert.False(parent.IsAlive());
        Assert.False(rc.IsAlive());
        Assert.Empty(m_log);

        m_world.Frame(1 / 60f);
        Assert.DoesNotContain("Update P", m_log);
        Assert.Contains("OnDestroy C", m_log);
        Assert.Contains("OnDestroy P", m_log);
        // The child goes down with its parent, and its OnDestroy must run only once.
        Assert.Single(m_log, "OnDestroy C");
        Assert.DoesNotContain(parent, m_world.ActiveScene.Roots);
    }

    [Fact]
    public void ExceptionInOneHookIsLoggedWithObjectAndFrameGoesOn()
    {
        var bad = new SceneObject("bad");
        bad.AddComponent<Thrower>();
        var good = new SceneObject("good");
        Add(good, "G");
        using var capture = Log.Capture();
        m_world.Frame(1 / 60f);
        Assert.Contains("Update G", m_log);
        // Exactly one error is expected, and its text names both the object and the component
        // type.
        Assert.Equal(1, capture.Count(LogLevel.Error, "(at bad [Thrower])"));
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void DeactivationDisablesAndReactivationDoesNotAwakeAgain()
    {
        var obj = new SceneObject("o");
        Add(obj, "O");
        m_log.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "OnDisable O", "OnEnable O" }, m_log);
    }

    sealed class Stepper : Component
    {
        public int FixedSteps, Pauses, Quits;
        public float LastDelta;
        protected override void FixedUpdate() => FixedSteps++;
        protected override void Update() => LastDelta = Time.DeltaTime;
        /// <summary>
        /// A pause adds 1 and a resume adds 100, so 101 means one of each; a doubled pause would
        /// give 102.
        /// </summary>
        protected override void OnApplicationPause(bool paused) => Pauses += paused ? 1 : 100;
        protected override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void AStalledFrameCountsAsATenthOfASecondOfFixedSteps()
    {
        var s = new SceneObject("s").AddComponent<Stepper>();
        m_world.Frame(2.5f);
        // The frame of 2.5 seconds is cut to 0.1, which at 0.02 seconds a step makes 5 fixed
        // steps.
        Assert.Equal(0.1f, s.LastDelta);
        Assert.Equal(5, s.FixedSteps);
        new HeadlessHost(m_world).RunFrames(60); // one second at 60 frames per second
        // 60 frames add one second, or 50 steps, to the 5 from before.
        Assert.Equal(55, s.FixedSteps);
    }

    [Fact]
    public void PauseAndQuitReachEveryLiveComponentEvenOnInactiveObjects()
    {
        var active = new SceneObject("a").AddComponent<Stepper>();
        var switchedOff = new SceneObject("b").AddComponent<Stepper>();
        switchedOff.SceneObject.SetActive(false);
        var destroyed = new SceneObject("c").AddComponent<Stepper>();
        // No frame follows, so the object is only marked as destroyed; the notices must pass it by
        // all the same.
        SceneObject.Destroy(destroyed.SceneObject);

        m_world.RaisePause(true);
        m_world.RaisePause(false);
        m_world.RaiseQuit();

        Assert.Equal((101, 1), (active.Pauses, active.Quits));
        Assert.Equal((101, 1), (switchedOff.Pauses, switchedOff.Quits));
        Assert.Equal((0, 0), (destroyed.Pauses, destroyed.Quits));
    }

    [Fact]
    public void FindFirstActiveSkipsInactiveObjects()
    {
        var off = new SceneObject("off");
        // The inactive object is made first and carries the same component type, so a search that
        // ignored activity could come upon it.
        off.AddComponent<Spawner>();
        off.SetActive(false);
        var on = new SceneObject("on");
        var wanted = on.AddComponent<Spawner>();
        Assert.Same(wanted, m_world.FindFirstActive<Spawner>());
    }
}
