/*
 * Gives game code static calls to save data, sound and vibration without holding a reference.
 * Every call looks up Keystone.Instance afresh and keeps no state here, so an access object is
 * used as soon as start-up has created it. Values pass through CoreAccess to the save-data
 * manager; sound and haptics have their own access objects, which can be missing independently. No
 * setter here calls Save, so a change that must reach the disk needs that call afterwards.
 */
using TQAudio;
using TQCore;
using TQHaptics.Haptics;

/// <summary>
/// The game's one way to persistent values, sound and vibration: each call forwards to the matching access
/// object of <see cref="Keystone"/>. Before start-up has set an access object up, reads answer the default
/// and everything else does nothing.
/// </summary>
public static class Brisko
{
    /// <summary>
    /// The conditional call yields a nullable int, so ?? replaces only a missing Core: with 0
    /// stored and a default of 5, the answer is 0.
    /// </summary>
    public static int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
        Keystone.Instance.Core?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;

    /// <summary>GetInt for a value the player would miss: a stored value of another kind is logged once and its record kept aside.</summary>
    public static int GetIntOrKeepAside(string bucketKey, int defaultValue, string? subKey = null) =>
        Keystone.Instance.Core?.GetIntOrKeepAside(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetInt(string bucketKey, int value, string? subKey = null) =>
        Keystone.Instance.Core?.SetInt(bucketKey, value, subKey);

    /// <summary>Adds <paramref name="increment"/> to the stored int (0 when absent), stores and returns the sum.</summary>
    public static int IncrementAndSetInt(string bucketKey, string? subKey = null, int increment = 1)
    {
        // Without a Core, GetInt answers 0 and SetInt drops the write, so repeated calls with the
        // default increment return 1 each time.
        int sum = GetInt(bucketKey, 0, subKey) + increment;
        SetInt(bucketKey, sum, subKey);
        return sum;
    }

    public static float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
        Keystone.Instance.Core?.GetFloat(bucketKey, defaultValue, subKey) ?? defaultValue;

    /// <summary>
    /// Pass finite values only: the save codec cannot write NaN or an infinity, and a bucket
    /// holding one is not written at all.
    /// </summary>
    public static void SetFloat(string bucketKey, float value, string? subKey = null) =>
        Keystone.Instance.Core?.SetFloat(bucketKey, value, subKey);

    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
        Keystone.Instance.Core?.GetBool(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetBool(string bucketKey, bool value, string? subKey = null) =>
        Keystone.Instance.Core?.SetBool(bucketKey, value, subKey);

    public static long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
        Keystone.Instance.Core?.GetLong(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetLong(string bucketKey, long value, string? subKey = null) =>
        Keystone.Instance.Core?.SetLong(bucketKey, value, subKey);

    public static string? GetString(string bucketKey, string? defaultValue, string? subKey = null)
    {
        // The explicit test applies the default only when Core is missing; a ?? on the result
        // would also replace a null that Core itself answers.
        var core = Keystone.Instance.Core;
        return core == null ? defaultValue : core.GetString(bucketKey, defaultValue, subKey);
    }

    public static void SetString(string bucketKey, string? value, string? subKey = null) =>
        Keystone.Instance.Core?.SetString(bucketKey, value, subKey);

    /// <summary>
    /// The fallback is a new list on each call, so items added to it are not seen by later reads.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string? subKey = null) =>
        Keystone.Instance.Core?.GetList<T>(bucketKey, subKey) ?? new List<T>();

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) =>
        Keystone.Instance.Core?.SetList(bucketKey, value, subKey);

    public static Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey = null) where TKey : notnull =>
        Keystone.Instance.Core?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();

    public static void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey = null) where TKey : notnull =>
        Keystone.Instance.Core?.SetDictionary(bucketKey, value, subKey);

    /// <summary>Writes every changed bucket and flushes the preferences store.</summary>
    public static void Save() => Keystone.Instance.Core?.SaveBucketData();

    /// <summary>
    /// The defaults here are the ones that count, since all arguments are passed on and those of
    /// AudioAccess never apply. Without an audio access the callback is not invoked, so game
    /// progress must not depend on it.
    /// </summary>
    public static void PlaySFX(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, int channel = Keystone.AudioAccess.CHANNEL_SFX, float pitch = 1f) =>
        Keystone.Instance.Audio?.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayMusic(AudioClipReference clipRef, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, int channel = Keystone.AudioAccess.CHANNEL_MUSIC, float pitch = 1f) =>
        Keystone.Instance.Audio?.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void PlayOneShotSFX(AudioClipReference clip, float volume = 1f, int channel = Keystone.AudioAccess.CHANNEL_SFX, float pitch = 1f) =>
        Keystone.Instance.Audio?.PlayOneShotSFX(clip, volume, channel, pitch);

    public static void TriggerHaptics(HapticsManager.HapticType type) => Keystone.Instance.Haptics?.Trigger(type);

    /// <summary>
    /// Null means no pop-up was requested, either for lack of a Core or of its UI, and
    /// closedCallback then goes unused.
    /// </summary>
    public static TQCore.UI.PopUpInfo? ShowPopUpInfo(Action? closedCallback = null, string? overrideBodyText = null) =>
        Keystone.Instance.Core?.ShowInfoPopUp(closedCallback, overrideBodyText);

    /// <summary>Answers true in every case, online or not.</summary>
    public static bool CheckCanPlay(Action? closeCallback = null) =>
        Keystone.Instance.Core?.CheckForConnectionToPlay(closeCallback) ?? true;

    /// <summary>
    /// False is no proof of a connection: it is also the answer before Core exists or while there
    /// is no current World.
    /// </summary>
    public static bool IsInAirplaneMode() => Keystone.Instance.Core?.IsAirplaneMode() ?? false;
}
