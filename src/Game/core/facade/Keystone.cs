using TQAudio;
using TQCore.Network;
using TQCore.SaveData;
using TQCore.Stats;
using TQCore.UI;
using TQCore.Utils;
using TQHaptics.Haptics;

namespace TQCore;

/// <summary>
/// The process-wide facade object: holds the access objects that start-up sets up, in the order core,
/// audio, haptics. It refers to the managers; start-up owns them.
/// </summary>
public partial class Keystone
{
    static Keystone? s_instance;

    static Keystone() => ProcessState.RegisterReset(static () => s_instance = null);

    CoreAccess? m_coreAccess;
    AudioAccess? m_audioAccess;
    HapticsAccess? m_hapticsAccess;

    /// <summary>The facade; the first read creates it.</summary>
    public static Keystone Instance => s_instance ??= new Keystone();

    /// <summary>Null until start-up has set up the core services.</summary>
    public CoreAccess? Core => m_coreAccess;
    /// <summary>Null until start-up has created the audio manager.</summary>
    public AudioAccess? Audio => m_audioAccess;
    /// <summary>Null until start-up has created the haptics manager.</summary>
    public HapticsAccess? Haptics => m_hapticsAccess;

    /// <summary>Creates the core access, only if there is none yet.</summary>
    public void InitialiseCoreKeystone(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
        DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification,
        CoreUI? coreUI, NetworkSettingsManager? networkSettingsManager)
    {
        m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager,
            localPushNotification, coreUI, networkSettingsManager);
    }

    /// <summary>Creates a new audio access, replacing any earlier one.</summary>
    public void InitialiseAudioKeystone(IAudioManager? audioManager) => m_audioAccess = new AudioAccess(audioManager);

    /// <summary>Creates the haptics access, only if there is none yet.</summary>
    public void InitialiseHapticsKeystone(IHapticsManager? hapticsManager) => m_hapticsAccess ??= new HapticsAccess(hapticsManager);
}
