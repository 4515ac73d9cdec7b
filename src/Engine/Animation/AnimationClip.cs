using System.Numerics;

namespace Engine.Animation;

/// <summary>What a track drives on the object at its path.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Degrees, applied Z, then X, then Y, like the transform's own Euler angles.</summary>
    LocalEulerAngles,
    /// <summary>Quaternion components x, y, z, w; the sampled value is normalised.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The object's own active switch, from stepped keys.</summary>
    Active,
    /// <summary>r, g, b, a of an <see cref="IAnimatableColor"/> on the object.</summary>
    Color,
    /// <summary>An <see cref="IAnimatableAlpha"/> on the object.</summary>
    Alpha,
    /// <summary>An <see cref="IAnimatableFill"/> on the object.</summary>
    Fill,
}

public readonly record struct ActiveKey(float Time, bool Value);

/// <summary>At <see cref="Time"/> seconds, the public parameterless method <see cref="Method"/> is called on
/// every component of the animated object that has it.</summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>
/// Animation data for an object and its descendants. Each track names a descendant by its slash-separated
/// path from the animated object ("Body/ArmL"; "" is the object itself) and drives one property. Shared by
/// every animator that plays it; binding to actual objects happens in the animator.
/// </summary>
public sealed class AnimationClip : Asset
{
    readonly List<ClipTrack> m_tracks = new();
    readonly List<ClipEvent> m_events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    /// <summary>Seconds of one play-through.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public IReadOnlyList<ClipTrack> Tracks => m_tracks;
    public IReadOnlyList<ClipEvent> Events => m_events;

    internal List<ClipTrack> TrackList => m_tracks;
    internal List<ClipEvent> EventList => m_events;

    /// <summary>Whether a track takes part of its value from the pose it is applied to, so that the clip's
    /// pose at a time is not the same from one application to the next.</summary>
    internal bool ReadsCurrentRotation { get; private set; }

    /// <summary>Starts a fluent description of a clip.</summary>
    public static ClipBuilder Create(string name, float length) => new(new AnimationClip(name, length));

    /// <summary>Adds a curve track: one curve per component (x, y, z[, w] or r, g, b, a; one for alpha and
    /// fill). A null curve leaves that component as it is.</summary>
    public ClipTrack AddCurves(string path, TrackProperty property, params AnimationCurve?[] curves)
    {
        if (property == TrackProperty.Active) throw new ArgumentException("The active flag takes keys, not curves.", nameof(property));
        int need = ClipTrack.ComponentCount(property);
        if (curves.Length != need) throw new ArgumentException($"{property} takes {need} curves, not {curves.Length}.", nameof(curves));
        if (property == TrackProperty.LocalRotation && Array.IndexOf(curves, null) >= 0)
            throw new ArgumentException("A quaternion track needs all four curves.", nameof(curves));
        var track = new ClipTrack(path, property, (AnimationCurve?[])curves.Clone(), null);
        m_tracks.Add(track);
        if (track.ReadsCurrentRotation) ReadsCurrentRotation = true;
        return track;
    }

    public ClipTrack AddActive(string path, params ActiveKey[] keys)
    {
        var sorted = (ActiveKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var track = new ClipTrack(path, TrackProperty.Active, Array.Empty<AnimationCurve?>(), sorted);
        m_tracks.Add(track);
        return track;
    }

    public void AddEvent(float time, string method)
    {
        int i = 0;
        while (i < m_events.Count && m_events[i].Time <= time) i++;
        m_events.Insert(i, new ClipEvent(time, method));
    }

    /// <summary>Grows whenever a track is added or a key of one of its curves changes.</summary>
    internal int ContentVersion
    {
        get
        {
            // Read at every pose applied: summed again only after a track was added or some curve's keys changed.
            int edits = AnimationCurve.Edits;
            if (edits == m_versionEdits && m_tracks.Count == m_versionTracks) return m_contentVersion;
            int version = m_tracks.Count;
            for (int i = 0; i < m_tracks.Count; i++) version += m_tracks[i].CurveVersion;
            m_versionEdits = edits;
            m_versionTracks = m_tracks.Count;
            m_contentVersion = version;
            return version;
        }
    }

    int m_versionEdits = -1, m_versionTracks, m_contentVersion;

    /// <summary>The clip-local time a state or timeline time of <paramref name="time"/> seconds shows.</summary>
    public float SampleTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time % Length;
        return t < 0f ? t + Length : t;
    }
}

/// <summary>One animated property of one object of a clip.</summary>
public sealed class ClipTrack
{
    readonly AnimationCurve?[] m_curves;
    readonly ActiveKey[]? m_activeKeys;

    internal ClipTrack(string path, TrackProperty property, AnimationCurve?[] curves, ActiveKey[]? activeKeys)
    {
        Path = path ?? "";
        Property = property;
        m_curves = curves;
        m_activeKeys = activeKeys;
        ReadsCurrentRotation = property == TrackProperty.LocalEulerAngles && Array.IndexOf(curves, null) >= 0;
        HasAllEulerCurves = property == TrackProperty.LocalEulerAngles && !ReadsCurrentRotation;
    }

    /// <summary>Euler angles with a curve for each: the angles alone give the rotation.</summary>
    internal bool HasAllEulerCurves { get; }

    /// <summary>The angles of a track with <see cref="HasAllEulerCurves"/> at clip time <paramref name="t"/>.</summary>
    internal Vector3 EulerAt(float t) => new(m_curves[0]!.Evaluate(t), m_curves[1]!.Evaluate(t), m_curves[2]!.Evaluate(t));

    internal static Vector4 RotationFromEuler(Vector3 degrees) => FromQuaternion(Transform.FromEuler(degrees));

    /// <summary>True for Euler angles with a component left free: the free angle is read back from the
    /// present rotation, so sampling twice at one time need not give the same rotation twice.</summary>
    internal bool ReadsCurrentRotation { get; }

    internal int CurveVersion
    {
        get
        {
            int version = 0;
            for (int i = 0; i < m_curves.Length; i++) version += m_curves[i]?.Version ?? 0;
            return version;
        }
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public AnimationCurve? Curve(int component) => component < m_curves.Length ? m_curves[component] : null;
    public ReadOnlySpan<ActiveKey> ActiveKeys => m_activeKeys;

    public static int ComponentCount(TrackProperty property) => property switch
    {
        TrackProperty.LocalRotation or TrackProperty.Color => 4,
        TrackProperty.Alpha or TrackProperty.Fill => 1,
        TrackProperty.Active => 0,
        _ => 3,
    };

    /// <summary>The track's value at clip time <paramref name="t"/>, packed as the binding stores it;
    /// components without a curve keep <paramref name="current"/>. Rotations are packed as quaternions.</summary>
    internal Vector4 Sample(float t, Vector4 current)
    {
        switch (Property)
        {
            case TrackProperty.Active:
                return new Vector4(ActiveAt(t) ? 1f : 0f, 0f, 0f, 0f);
            case TrackProperty.LocalEulerAngles:
            {
                if (HasAllEulerCurves) return RotationFromEuler(EulerAt(t));
                var e = Transform.ToEuler(ToQuaternion(current));
                if (m_curves[0] != null) e.X = m_curves[0]!.Evaluate(t);
                if (m_curves[1] != null) e.Y = m_curves[1]!.Evaluate(t);
                if (m_curves[2] != null) e.Z = m_curves[2]!.Evaluate(t);
                return RotationFromEuler(e);
            }
            case TrackProperty.LocalRotation:
            {
                var q = new Quaternion(m_curves[0]!.Evaluate(t), m_curves[1]!.Evaluate(t), m_curves[2]!.Evaluate(t), m_curves[3]!.Evaluate(t));
                float len = q.Length();
                return len < 1e-6f ? current : FromQuaternion(Quaternion.Normalize(q));
            }
            default:
            {
                var v = current;
                if (m_curves.Length > 0 && m_curves[0] != null) v.X = m_curves[0]!.Evaluate(t);
                if (m_curves.Length > 1 && m_curves[1] != null) v.Y = m_curves[1]!.Evaluate(t);
                if (m_curves.Length > 2 && m_curves[2] != null) v.Z = m_curves[2]!.Evaluate(t);
                if (m_curves.Length > 3 && m_curves[3] != null) v.W = m_curves[3]!.Evaluate(t);
                return v;
            }
        }
    }

    bool ActiveAt(float t)
    {
        var keys = m_activeKeys!;
        if (keys.Length == 0) return true;
        bool value = keys[0].Value;
        for (int i = 0; i < keys.Length && keys[i].Time <= t; i++) value = keys[i].Value;
        return value;
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
