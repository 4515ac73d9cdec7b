using Engine;

namespace TQCore.Utils
{
    /// <summary>Relays the platform's notifications (memory warnings) to the game.</summary>
    public class AppDelegateLoudspeaker : Component
    {
        public event Action? MemoryWarning;
        public bool IsReady { get; private set; }

        /// <summary>Tells the platform side that the game now takes its messages.</summary>
        public void SetReady()
        {
            if (IsReady) return;
            IsReady = true;
            World.Application.LowMemory += RelayMemoryWarning;
        }

        void RelayMemoryWarning() => MemoryWarning?.Invoke();

        protected override void OnDestroy()
        {
            if (IsReady) World.Application.LowMemory -= RelayMemoryWarning;
        }
    }

    /// <summary>Device language, region and the storage permission. The desktop has no storage permission to ask for, so it is reported as granted.</summary>
    public class DeviceSettingsManager : Component
    {
        public string Language { get; private set; } = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        public string Region { get; private set; } = System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;

        public virtual bool HasStoragePermission => true;

        /// <summary>Whether the platform already granted the named permission.</summary>
        public virtual bool IsPermissionGranted(string permission) => true;

        /// <summary>Asks the user for a permission; the desktop never needs to.</summary>
        public virtual void RequestPermission(string permission) => Log.Debug("Core", $"Permission '{permission}' needs no request on the desktop.", this);
    }

    /// <summary>Local notifications; the desktop build schedules none.</summary>
    public class LocalPushNotification
    {
        public int ScheduledCount { get; private set; }
    }
}

namespace TQCore.Network
{
    public sealed class NetworkSettings
    {
        public bool AllowDownloads = true;
    }

    /// <summary>Network settings for the core library's downloads; this game downloads nothing.</summary>
    public class NetworkSettingsManager
    {
        public NetworkSettingsManager(TQCore.UI.CoreUI.IDelegate? settingsDelegate, NetworkSettings settings)
        {
            Delegate = settingsDelegate;
            Settings = settings;
        }

        public TQCore.UI.CoreUI.IDelegate? Delegate { get; }
        public NetworkSettings Settings { get; }
    }
}
