using Engine;

namespace TQCore;

// The service steps of start-up: persistence, audio and haptics.
public partial class Bootstrap
{
    void InitSaveData() { }

    void InitialiseCoreKeystone() { }

    void InitAudio() => Log.Debug(CHANNEL, "No audio manager in this build: the game runs silently.", this);

    void InitHaptics() => Log.Debug(CHANNEL, "No haptics manager in this build: vibrations do nothing.", this);

    void PauseUseStats(bool pause) { }

    void SaveAll()
    {
        World.Preferences.Save();
    }
}
