using System.Text;

namespace Engine.Animation;

/// <summary>
/// A state machine of named clips on one layer. The first state added (or <see cref="DefaultState"/>) is
/// entered when the animator is first used and again after it has been switched off and on, unless a state
/// was asked for in between. Play and the cross-fades take effect at once; the pose is written in the
/// world's animation step (or at once by <see cref="Update(float)"/>). Events of the clips call public
/// parameterless methods on this object's components.
/// </summary>
public sealed partial class Animator : Component
{
    const string LogChannel = "Animation";

    readonly List<AnimatorState> m_states = new();

    /// <summary>Name of the state entered first; empty means the first state added.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Playback speed of the whole animator; 0 freezes the pose where it is.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Steps by unscaled time, so it plays on while game time is slowed or stopped (a menu over a held game).</summary>
    public bool UnscaledTime { get; set; }

    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>Adds a state; a name already present is reported and the existing state returned.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        int existing = IndexOf(StringToHash(name));
        if (existing >= 0)
        {
            Log.Warning(LogChannel, $"State '{name}' already exists.", this);
            return m_states[existing];
        }
        var state = new AnimatorState(name, clip, speed);
        m_states.Add(state);
        return state;
    }

    public bool HasState(string name) => IndexOf(StringToHash(name)) >= 0;
    public bool HasState(int stateNameHash) => IndexOf(stateNameHash) >= 0;

    // --- playing ---

    /// <summary>Switches to the state at <paramref name="normalizedTime"/> (0 = its start). With the default
    /// (negative infinity) a state already playing goes on where it is, any other starts from the beginning.
    /// Events between the old and the new time do not fire.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (!CheckLayer(layer)) return;
        int index = IndexOf(StringToHash(stateName));
        if (index < 0) { Log.Warning(LogChannel, $"No state named '{stateName}'.", this); return; }
        PlayIndex(index, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (!CheckLayer(layer)) return;
        int index = IndexOf(stateNameHash);
        if (index < 0) { Log.Warning(LogChannel, $"No state with hash {stateNameHash}.", this); return; }
        PlayIndex(index, normalizedTime);
    }

    /// <summary>Blends into the state over <paramref name="normalizedTransitionDuration"/> play-throughs of the
    /// current state, the new one starting at <paramref name="normalizedTimeOffset"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (!CheckLayer(layer)) return;
        int index = IndexOf(StringToHash(stateName));
        if (index < 0) { Log.Warning(LogChannel, $"No state named '{stateName}'.", this); return; }
        CrossFadeIndex(index, normalizedTransitionDuration, normalized: true, normalizedTimeOffset * m_states[index].PlayLength);
    }

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (!CheckLayer(layer)) return;
        int index = IndexOf(stateNameHash);
        if (index < 0) { Log.Warning(LogChannel, $"No state with hash {stateNameHash}.", this); return; }
        CrossFadeIndex(index, normalizedTransitionDuration, normalized: true, normalizedTimeOffset * m_states[index].PlayLength);
    }

    /// <summary>Blends into the state over <paramref name="seconds"/>, the new one starting <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float fixedTimeOffset = 0f)
    {
        if (!CheckLayer(layer)) return;
        int index = IndexOf(StringToHash(stateName));
        if (index < 0) { Log.Warning(LogChannel, $"No state named '{stateName}'.", this); return; }
        CrossFadeIndex(index, seconds, normalized: false, fixedTimeOffset);
    }

    public void CrossFadeInFixedTime(int stateNameHash, float seconds, int layer = 0, float fixedTimeOffset = 0f)
    {
        if (!CheckLayer(layer)) return;
        int index = IndexOf(stateNameHash);
        if (index < 0) { Log.Warning(LogChannel, $"No state with hash {stateNameHash}.", this); return; }
        CrossFadeIndex(index, seconds, normalized: false, fixedTimeOffset);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) at once, writes the
    /// pose and fires the events passed, whether or not the animator is enabled.</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    /// <summary>Forgets the bound objects, for when objects under this one were added or renamed after first use.</summary>
    public void Rebind() => m_binder?.Clear();

    /// <summary>Binds every state's clip to the objects under this animator now, rather than the first time the
    /// state is shown, so that later state changes allocate nothing. The pose and the playing state stay as they are.</summary>
    public void PrepareStates()
    {
        var binder = Binder;
        for (int i = 0; i < m_states.Count; i++)
            if (m_states[i].Clip is { } clip) binder.Prepare(clip);
    }

    // --- reading ---

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!CheckLayer(layer)) return default;
        EnterDefaultIfDue();
        return m_current < 0 ? default : InfoOf(m_states[m_current], m_time);
    }

    /// <summary>The state being blended in; empty when not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if (!CheckLayer(layer)) return default;
        EnterDefaultIfDue();
        return m_next < 0 ? default : InfoOf(m_states[m_next], m_nextTime);
    }

    public bool IsInTransition(int layer = 0)
    {
        if (!CheckLayer(layer)) return false;
        EnterDefaultIfDue();
        return m_next >= 0;
    }

    /// <summary>Seconds of the current state's clip; 0 without a state or clip.</summary>
    public float GetCurrentClipLength(int layer = 0)
    {
        if (!CheckLayer(layer)) return 0f;
        EnterDefaultIfDue();
        return m_current < 0 ? 0f : m_states[m_current].Clip?.Length ?? 0f;
    }

    static AnimatorStateInfo InfoOf(AnimatorState state, float time) =>
        new(state.NameHash, time / state.PlayLength, state.Clip?.Length ?? 0f, state.Loops, state.Speed);

    // --- names ---

    /// <summary>A stable 32-bit hash of a state name: FNV-1a over its UTF-8 bytes, the same on every machine.</summary>
    public static int StringToHash(string name)
    {
        const uint OffsetBasis = 2166136261, Prime = 16777619;
        uint hash = OffsetBasis;
        if (string.IsNullOrEmpty(name)) return unchecked((int)hash);
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < n; i++) hash = unchecked((hash ^ utf8[i]) * Prime);
        }
        return unchecked((int)hash);
    }

    int IndexOf(int hash)
    {
        for (int i = 0; i < m_states.Count; i++) if (m_states[i].NameHash == hash) return i;
        return -1;
    }

    bool CheckLayer(int layer)
    {
        if (layer == 0 || layer == -1) return true;
        Log.Warning(LogChannel, $"Only layer 0 exists, not layer {layer}.", this);
        return false;
    }

    // --- lifecycle ---

    protected override void OnEnable()
    {
        // Room for a few events now, so the frame that fires the first one allocates nothing (a template copy
        // comes with an empty queue).
        if (m_events.Capacity == 0) m_events.Capacity = 4;
        World.GetSystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        World.FindSystem<AnimationSystem>()?.Remove(this);
        // Switched back on, the animator starts over in its default state unless a state is asked for first.
        m_enterDefault = true;
    }
}
