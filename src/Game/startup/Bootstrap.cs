/*
 * Runs the game's start-up and answers the application's pause, quit and low-memory events. Awake
 * claims the static instance, then runs the Init steps; InitCore nests its own steps, and the
 * scene objects come last, when the services already exist. The fields those steps fill are read
 * by later callbacks: Start needs the device settings manager, and OnDestroy needs the
 * loudspeaker.
 */
using Engine;
using TQAudio.Interface;
using TQCore.Events;
using TQCore.Interface;
using TQCore.Network;
using TQCore.UI;
using TQCore.Utils;

namespace TQCore;

/// <summary>
/// The one start-up object: creates the core services in a fixed order, then switches on the authored
/// objects one by one, which fixes the order in which the game's managers initialise. Also saves at pause
/// and quit. A second Bootstrap (the first scene loaded again) destroys its own object and changes nothing.
/// </summary>
public partial class Bootstrap : Component
{
    const string CHANNEL = "Startup";
    const string PERMISSIONS_ASKED = "permissions_asked";
    const string STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";

    static Bootstrap? s_instance;

    /// <summary>
    /// Clears the static instance on a process reset; otherwise a fresh game in the same process
    /// could still find the old Bootstrap and destroy its own.
    /// </summary>
    static Bootstrap() => ProcessState.RegisterReset(static () => s_instance = null);

    public CoreUIInterface? m_coreUIInterface;
    public AudioInterface? m_audioInterface;
    public SceneObject[] m_sceneExecutionOrder = Array.Empty<SceneObject>();

    AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    DeviceSettingsManager? m_deviceSettingsManager;
    LocalPushNotification? m_localPushNotification;
    CoreUI? m_coreUI;
    NetworkSettingsManager? m_networkSettingsManager;

    /// <summary>
    /// Tests for life as well as null, so callers get null rather than a Bootstrap that has been
    /// destroyed.
    /// </summary>
    public static Bootstrap? Instance => s_instance.IsAlive() ? s_instance : null;

    protected override void Awake()
    {
        if (s_instance.IsAlive())
        {
            Log.Debug(CHANNEL, "A second Bootstrap destroys itself.", this);
            SceneObject.Destroy(SceneObject);
            return;
        }
        s_instance = this;
        World.MarkSurviveLoads(SceneObject);
        GameplayEvents.EnsureRegistered();

        Step(nameof(InitDebugger)); InitDebugger();
        Step(nameof(InitCore)); InitCore();
        Step(nameof(InitAudio)); InitAudio();
        Step(nameof(InitHaptics)); InitHaptics();
        Step(nameof(InitSceneExecutionOrder)); InitSceneExecutionOrder();
    }

    /// <summary>
    /// Called before each step, so if start-up throws, the last name logged is the step that
    /// failed.
    /// </summary>
    void Step(string name) => Log.Debug(CHANNEL, "Start-up: " + name, this);

    void InitDebugger() => CoreDebug.Init(SharedSystems.Systems);

    void InitCore()
    {
        Step(nameof(InitSaveData)); InitSaveData();
        Step(nameof(InitAppDelegateLoudspeaker)); InitAppDelegateLoudspeaker();
        Step(nameof(InitDeviceSettingsManager)); InitDeviceSettingsManager();
        Step(nameof(InitLocalPushNotification)); InitLocalPushNotification();
        Step(nameof(InitCoreUI)); InitCoreUI();
        Step(nameof(InitNetworkManager)); InitNetworkManager();
        Step("InitialiseCoreKeystone"); InitialiseCoreKeystone();
    }

    /// <summary>
    /// The loudspeaker sits on its own object, which survives scene loads and may outlast this one,
    /// so OnDestroy must take the handler off again.
    /// </summary>
    void InitAppDelegateLoudspeaker()
    {
        var obj = new SceneObject("AppDelegateLoudspeaker");
        World.MarkSurviveLoads(obj);
        m_appDelegateLoudspeaker = obj.AddComponent<AppDelegateLoudspeaker>();
        m_appDelegateLoudspeaker.SetReady();
        m_appDelegateLoudspeaker.MemoryWarning += HandleRecievedMemoryWarning;
    }

    void InitDeviceSettingsManager()
    {
        var obj = new SceneObject("DeviceSettingsManager");
        obj.Transform.SetParent(Transform.Parent, false);
        World.MarkSurviveLoads(obj);
        m_deviceSettingsManager = obj.AddComponent<DeviceSettingsManager>();
    }

    void InitLocalPushNotification() => m_localPushNotification = new LocalPushNotification();

    void InitCoreUI() => m_coreUI = new CoreUI(m_coreUIInterface);

    void InitNetworkManager() => m_networkSettingsManager = new NetworkSettingsManager(m_coreUIInterface, new NetworkSettings());

    /// <summary>
    /// Array order is start-up order: with entries A, a destroyed B and C, A is switched on, B is
    /// skipped, then C. Reordering the array changes which manager initialises first.
    /// </summary>
    void InitSceneExecutionOrder()
    {
        if (m_sceneExecutionOrder == null) return;
        for (int i = 0; i < m_sceneExecutionOrder.Length; i++)
        {
            var obj = m_sceneExecutionOrder[i];
            if (!obj.IsAlive()) continue;
            Log.Debug(CHANNEL, $"Start-up: switching on '{obj.Name}'", obj);
            obj.SetActive(true);
        }
    }

    protected override void Start() => AskAndroidPermissions();

    void AskAndroidPermissions()
    {
        var prefs = World.Preferences;
        // The settings manager is null if Awake returned early or has not reached that step;
        // nothing is asked then, and the flag stays unset.
        if (prefs.GetInt(PERMISSIONS_ASKED, 0) != 0 || m_deviceSettingsManager == null || m_deviceSettingsManager.HasStoragePermission) return;
        // Set before the request and whatever its outcome, so a player who refuses is not asked
        // again at the next launch: the stored 1 ends this method early.
        prefs.SetInt(PERMISSIONS_ASKED, 1);
        if (!m_deviceSettingsManager.IsPermissionGranted(STORAGE_PERMISSION))
            m_deviceSettingsManager.RequestPermission(STORAGE_PERMISSION);
    }

    void HandleRecievedMemoryWarning() => World.Resources.UnloadUnused();

    protected override void OnApplicationPause(bool pause)
    {
        // High-priority listeners run before SaveAll, so what they change can still be saved;
        // low-priority ones run after it. On resume (pause is false) both events are sent but
        // nothing is saved.
        CoreEvents.SendHighPriorityPause(pause);
        PauseUseStats(pause);
        if (pause) SaveAll();
        CoreEvents.SendLowPriorityPause(pause);
    }

    protected override void OnApplicationQuit()
    {
        CoreEvents.SendHighPriorityQuit();
        SaveAll();
        CoreEvents.SendLowPriorityQuit();
    }

    protected override void OnDestroy()
    {
        // In a second Bootstrap the loudspeaker is null and the instance is another object, so its
        // destruction leaves the first one's state alone.
        if (m_appDelegateLoudspeaker != null) m_appDelegateLoudspeaker.MemoryWarning -= HandleRecievedMemoryWarning;
        if (s_instance == this) s_instance = null;
    }
}
