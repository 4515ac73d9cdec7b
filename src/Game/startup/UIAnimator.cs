using System.Numerics;
using Engine;
using Engine.Animation;

namespace TQCore.UI;

/// <summary>
/// Plays named animator states and calls back once the state has played through or been left; keeps
/// animated elements placed relative to where they stood when the state was asked for.
///
/// Frame placement: the state watching runs in Update, before the world's animation step, so it reads
/// the state the last step left (plus any request made since). A request is therefore adopted in the
/// first Update after it and can finish, at the earliest, one frame later. Position keeping runs in
/// LateUpdate, after the animation step has written this frame's positions, which it then offsets.
/// </summary>
public class UIAnimator : Component
{
    /// <summary>One state that may be played by name.</summary>
    [Serializable]
    public class UIAnimState
    {
        public string animationName = "";
        public bool isPositionRelative;
        public bool overrideFirstPosition;
        /// <summary>Cached hash of <see cref="animationName"/>; -1 until first used.</summary>
        public int animationNameHash = -1;

        public UIAnimState() { }

        public UIAnimState(string name, bool positionRelative = false, bool overrideFirst = false)
        {
            animationName = name;
            isPositionRelative = positionRelative;
            overrideFirstPosition = overrideFirst;
        }

        public int GetAnimNameHash()
        {
            if (animationNameHash == -1) animationNameHash = Animator.StringToHash(animationName);
            return animationNameHash;
        }
    }

    // Authored.
    public List<UIAnimState> m_animStates = new();
    public Animator? m_animator;
    public bool m_useFirstFrameHack;
    public bool m_continueAnimationOnEnable;
    // Content builds these in code, so a freshly added player leaves its animator running.
    public bool m_turnOnAnimatorOnEnable = true;

    // Run time.
    Vector3 m_startPosition;
    bool m_animStarted;
    Action? m_animFinishedCallback;
    UIAnimState? m_activeUIAnimState;
    UIAnimState? m_incomingUIAnimState;
    bool m_activeAnimHasFinished;
    float m_currentClipTime;
    bool m_isOverrideFirstPosition;
    bool m_isRelativePosition;

    protected override void Awake()
    {
        if (m_animator == null) m_animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (!m_animator.IsAlive()) return;
        m_animator!.Enabled = m_turnOnAnimatorOnEnable;
        if (m_activeUIAnimState != null && m_continueAnimationOnEnable)
            m_animator.Play(m_activeUIAnimState.GetAnimNameHash(), 0, m_currentClipTime);
    }

    protected override void OnDisable()
    {
        if (m_animator.IsAlive()) m_animator!.Enabled = false;
    }

    protected override void Start()
    {
        if (m_useFirstFrameHack && m_animator.IsAlive()) m_animator!.Update(0.02f);
    }

    /// <summary>Asks for a state by name. Dropped, without calling <paramref name="onFinished"/>, when the
    /// animator is off, the state is already playing and <paramref name="checkIsPlayingFirst"/> is set, this
    /// object is inactive, or no entry has the name. A callback still pending from an earlier request is
    /// discarded uncalled.</summary>
    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false)
    {
        if (!m_animator.IsAlive())
        {
            Log.Warning("UIAnimator", $"No animator to play '{animationName}'.", this);
            return;
        }
        if (!m_animator!.Enabled) return;
        if (checkIsPlayingFirst && m_animator.GetCurrentStateInfo(0).IsName(animationName)) return;
        if (!SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy) return;
        var entry = GetAnimStateFromAnimationName(animationName);
        if (entry == null) return;

        m_incomingUIAnimState = entry;
        m_animFinishedCallback = onFinished;
        m_startPosition = Transform.LocalPosition;
        m_isRelativePosition = entry.isPositionRelative;
        m_isOverrideFirstPosition = entry.overrideFirstPosition;
        m_animator.Play(entry.GetAnimNameHash(), 0, startTime);
        m_currentClipTime = 0f;
        m_animStarted = false;
    }

    protected override void Update()
    {
        if (!m_animator.IsAlive()) return;
        var info = m_animator!.GetCurrentStateInfo(0);
        m_currentClipTime = info.NormalizedTime;

        if (m_incomingUIAnimState != null)
        {
            // The frame the animator is seen in the requested state is spent adopting it.
            if (info.ShortNameHash == m_incomingUIAnimState.GetAnimNameHash())
            {
                Adopt(m_incomingUIAnimState);
                m_incomingUIAnimState = null;
            }
            return;
        }

        int activeHash = m_activeUIAnimState?.GetAnimNameHash() ?? -1;
        if (!m_activeAnimHasFinished)
        {
            bool finished = m_animator.GetCurrentClipLength(0) <= float.Epsilon
                || info.ShortNameHash != activeHash
                || info.NormalizedTime >= 1f;
            if (finished)
            {
                m_activeAnimHasFinished = true;
                CallPendingCallback();
            }
        }

        // The animator moved on by itself (an exit-time transition): adopt its state if it is one of ours.
        // This reads the state from the start of the step, so a request made by the callback above is
        // adopted through the incoming slot next frame like any other.
        if (info.ShortNameHash != activeHash)
        {
            var entry = GetAnimStateFromAnimationNameHash(info.ShortNameHash);
            if (entry != null) Adopt(entry);
        }
    }

    protected override void LateUpdate()
    {
        if (m_isRelativePosition)
        {
            // The clip writes offsets; keep the element relative to where it started.
            Transform.LocalPosition += m_startPosition;
        }
        else if (m_isOverrideFirstPosition)
        {
            // Start at the old position and reach the animated one at the end of the play-through.
            float t = m_animStarted ? Math.Clamp(m_currentClipTime, 0f, 1f) : 0f;
            var position = Transform.LocalPosition;
            Transform.LocalPosition = position + Vector3.Lerp(m_startPosition - position, Vector3.Zero, t);
        }
    }

    void Adopt(UIAnimState entry)
    {
        m_activeUIAnimState = entry;
        m_isRelativePosition = entry.isPositionRelative;
        m_isOverrideFirstPosition = entry.overrideFirstPosition;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
    }

    void CallPendingCallback()
    {
        var callback = m_animFinishedCallback;
        if (callback == null) return;
        m_animFinishedCallback = null; // cleared first: the callback may ask for the next state
        callback();
    }

    // --- the animator ---

    public Animator? GetAnimator() => m_animator;

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator.IsAlive()) m_animator!.Speed = speed;
    }

    public void StopAnimator()
    {
        if (m_animator.IsAlive()) m_animator!.Enabled = false;
    }

    /// <summary>For authored animation events: calls the pending callback now, once.</summary>
    public void AnimationFinished() => CallPendingCallback();

    // --- the state list ---

    public void AddState(string name)
    {
        if (!HasAnimationStateWithName(name)) m_animStates.Add(new UIAnimState(name));
    }

    public void ChangeAnimaState(int index, string animationName)
    {
        if (index < 0 || index >= m_animStates.Count)
        {
            Log.Warning("UIAnimator", $"No state entry {index} to rename to '{animationName}'.", this);
            return;
        }
        m_animStates[index].animationName = animationName;
        m_animStates[index].animationNameHash = -1;
    }

    public bool HasAnimationStateWithName(string stateName) => GetAnimStateFromAnimationName(stateName) != null;

    public UIAnimState? GetAnimStateFromAnimationName(string animationName)
    {
        for (int i = 0; i < m_animStates.Count; i++)
            if (m_animStates[i].animationName == animationName) return m_animStates[i];
        return null;
    }

    public UIAnimState? GetAnimStateFromAnimationNameHash(int animationNameHash)
    {
        for (int i = 0; i < m_animStates.Count; i++)
            if (m_animStates[i].GetAnimNameHash() == animationNameHash) return m_animStates[i];
        return null;
    }

    public UIAnimState? GetCurrentAnimState() => m_activeUIAnimState;

    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    public List<UIAnimState> GetAnimationList() => m_animStates;
}
