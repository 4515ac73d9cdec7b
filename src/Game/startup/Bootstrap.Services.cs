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

    // No haptics manager yet: its facade access stays empty, so every vibration request is a no-op.

    void InitHaptics() => Log.Debug(CHANNEL, "No haptics manager in this build: vibrations do nothing.", this);

    void PauseUseStats(bool pause) => m_useStatsManager?.DoOnApplicationPause(pause);

    /// <summary>Writes every changed bucket, then flushes the preferences file.</summary>
    void SaveAll()
    {
        if (m_saveDataManager == null) return;
        m_saveDataManager.SaveToDisk();
        World.Preferences.Save();
    }
}
