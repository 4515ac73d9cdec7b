/*
 * Creates the save, statistics, audio and haptics managers, initialises each one and hands it to
 * the shared Keystone. The statistics manager is built on the save manager, so InitSaveData has to
 * run before InitialiseCoreKeystone, which passes both on as they stand.
 */
using Engine;
using TQCore.Interface;
using TQCore.SaveData;
using TQCore.Stats;

namespace TQCore;

// The service steps of start-up: persistence, audio and haptics.
public partial class Bootstrap
{
    public SaveDataInterface? m_saveDataInterface;

    SaveDataManager? m_saveDataManager;
    UseStatsManager? m_useStatsManager;
    TQAudio.AudioManager? m_audioManager;
    TQHaptics.Haptics.HapticsManager? m_hapticsManager;

    void InitSaveData()
    {
        m_saveDataManager = new SaveDataManager(World.Preferences, World.Application.Version);
        m_saveDataManager.Initialise(m_saveDataInterface);
        m_useStatsManager = new UseStatsManager();
        m_useStatsManager.Initialise(m_saveDataManager);
    }

    void InitialiseCoreKeystone() => Keystone.Instance.InitialiseCoreKeystone(m_saveDataManager, m_useStatsManager,
        m_deviceSettingsManager, m_localPushNotification, m_coreUI, m_networkSettingsManager);

    void InitAudio()
    {
        m_audioManager = new TQAudio.AudioManager();
        m_audioManager.Initialise(m_audioInterface);
        Keystone.Instance.InitialiseAudioKeystone(m_audioManager);
    }

    void InitHaptics()
    {
        var obj = new SceneObject("Haptics");
        obj.Transform.SetParent(Transform.Parent, false);
        // The haptics manager is a component, so it lives only as long as its object, which must
        // therefore outlast scene loads.
        World.MarkSurviveLoads(obj);
        m_hapticsManager = obj.AddComponent<TQHaptics.Haptics.HapticsManager>();
        m_hapticsManager.Initialise();
        Keystone.Instance.InitialiseHapticsKeystone(m_hapticsManager);
    }

    /// <summary>
    /// A pause that arrives before InitSaveData has run is ignored.
    /// </summary>
    void PauseUseStats(bool pause) => m_useStatsManager?.DoOnApplicationPause(pause);

    /// <summary>Writes every changed bucket, then flushes the preferences file.</summary>
    void SaveAll()
    {
        // Without a save manager the preferences flush is skipped too.
        if (m_saveDataManager == null) return;
        m_saveDataManager.SaveToDisk();
        World.Preferences.Save();
    }
}
