using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Binds clips to the objects under one root (once per clip, at first use) and writes sampled poses,
/// alone or blended between two clips. Every value is packed in a Vector4 (rotations as quaternions),
/// so sampling and blending allocate nothing.
/// </summary>
internal sealed class PoseBinder
{
    enum Kind : byte { Position, Rotation, Scale, Active, Color, Alpha, Fill }

    sealed class Binding
    {
        public Kind Kind;
        public Transform Transform = null!;
        public IAnimatableColor? Color;
        public IAnimatableAlpha? Alpha;
        public IAnimatableFill? Fill;
    }

    readonly EngineObject m_logContext;
    readonly List<Binding> m_bindings = new();
    readonly Dictionary<(string, Kind), int> m_byTarget = new();
    readonly Dictionary<AnimationClip, ClipMap> m_maps = new();
    Vector4[] m_valuesA = new Vector4[8];
    Vector4[] m_valuesB = new Vector4[8];
    int[] m_stampA = new int[8];
    int[] m_stampB = new int[8];
    int m_stamp;

    /// <summary>A clip's tracks bound to targets, with which track writes each target last.</summary>
    sealed class ClipMap
    {
        public ClipMap(int[] bindings)
        {
            Bindings = bindings;
            LastWriter = new bool[bindings.Length];
            SoleWriter = new bool[bindings.Length];
            for (int i = 0; i < bindings.Length; i++)
            {
                if (bindings[i] < 0) continue;
                int later = Array.IndexOf(bindings, bindings[i], i + 1);
                LastWriter[i] = later < 0;
                SoleWriter[i] = later < 0 && Array.IndexOf(bindings, bindings[i], 0, i) < 0;
            }
        }

        public readonly int[] Bindings;    // binding per track, -1 when it binds to nothing
        public readonly bool[] LastWriter; // the last track of the clip to write its binding
        public readonly bool[] SoleWriter; // the only one
    }

    // What the last Apply did, when it is applied again: each target as read right after its last write,
    // and what was sampled for targets with one track (the angles, for Euler tracks, before they are turned into
    // a rotation). A target that still reads so and is sampled the same again would not change; a clip applied at
    // the same time to unchanged targets would write all the same values again (the targets' setters store what
    // they are given, clamped at most).
    AnimationClip? m_lastClip;
    int m_lastTimeBits, m_lastContent;
    Vector4[] m_written = new Vector4[8];
    Vector4[] m_given = new Vector4[8];

    AnimationClip? m_recentClip, m_otherClip;
    ClipMap? m_recentMap, m_otherMap;

    public PoseBinder(Transform root, EngineObject logContext)
    {
        Root = root;
        m_logContext = logContext;
    }

    public Transform Root { get; }

    /// <summary>Forgets every binding, for when the hierarchy under the root has changed.</summary>
    public void Clear()
    {
        m_bindings.Clear();
        m_byTarget.Clear();
        m_maps.Clear();
        m_lastClip = null;
        m_recentClip = m_otherClip = null;
        m_recentMap = m_otherMap = null;
    }

    public void Apply(AnimationClip clip, float time)
    {
        var map = MapOf(clip);
        var bindings = map.Bindings;
        var tracks = clip.TrackList;
        float t = clip.SampleTime(time);
        int timeBits = BitConverter.SingleToInt32Bits(t);
        int content = clip.ContentVersion;
        bool again = ReferenceEquals(clip, m_lastClip) && content == m_lastContent;
        // A track that reads part of its rotation back can give another one every time.
        if (again && timeBits == m_lastTimeBits && !clip.ReadsCurrentRotation && TargetsAsWritten(map)) return;

        for (int i = 0; i < bindings.Length; i++)
        {
            int b = bindings[i];
            if (b < 0) continue;
            var binding = m_bindings[b];
            var track = tracks[i];
            var current = Read(binding);
            bool angles = track.HasAllEulerCurves;
            var sampled = angles ? new Vector4(track.EulerAt(t), 0f) : track.Sample(t, current);
            if (map.SoleWriter[i])
            {
                if (again && SameBits(sampled, m_given[b]) && SameBits(current, m_written[b])) continue;
                m_given[b] = sampled;
            }
            Write(binding, angles ? ClipTrack.RotationFromEuler(new Vector3(sampled.X, sampled.Y, sampled.Z)) : sampled);
            if (map.LastWriter[i]) m_written[b] = Read(binding);
        }
        m_lastClip = clip;
        m_lastTimeBits = timeBits;
        m_lastContent = content;
    }

    bool TargetsAsWritten(ClipMap map)
    {
        var bindings = map.Bindings;
        for (int i = 0; i < bindings.Length; i++)
        {
            int b = bindings[i];
            if (b >= 0 && map.LastWriter[i] && !SameBits(Read(m_bindings[b]), m_written[b])) return false;
        }
        return true;
    }

    static bool SameBits(Vector4 a, Vector4 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Writes the pose between clip <paramref name="a"/> (weight 1 - w) and clip <paramref name="b"/>
    /// (weight w). A property driven by one side only blends between that side and its present value.</summary>
    public void Blend(AnimationClip? a, float timeA, AnimationClip? b, float timeB, float w)
    {
        w = Math.Clamp(w, 0f, 1f);
        m_stamp++;
        m_lastClip = null;
        int[]? mapA = a != null ? MapOf(a).Bindings : null;
        int[]? mapB = b != null ? MapOf(b).Bindings : null;
        if (mapA != null) SampleInto(a!, mapA, timeA, m_valuesA, m_stampA);
        if (mapB != null) SampleInto(b!, mapB, timeB, m_valuesB, m_stampB);

        if (mapA != null)
        {
            for (int i = 0; i < mapA.Length; i++)
            {
                int k = mapA[i];
                if (k < 0) continue;
                var binding = m_bindings[k];
                var to = m_stampB[k] == m_stamp ? m_valuesB[k] : Read(binding);
                Write(binding, Mix(binding.Kind, m_valuesA[k], to, w));
            }
        }
        if (mapB != null)
        {
            for (int i = 0; i < mapB.Length; i++)
            {
                int k = mapB[i];
                if (k < 0 || m_stampA[k] == m_stamp) continue;
                var binding = m_bindings[k];
                Write(binding, Mix(binding.Kind, Read(binding), m_valuesB[k], w));
            }
        }
    }

    void SampleInto(AnimationClip clip, int[] map, float time, Vector4[] values, int[] stamps)
    {
        var tracks = clip.TrackList;
        float t = clip.SampleTime(time);
        for (int i = 0; i < map.Length; i++)
        {
            int k = map[i];
            if (k < 0) continue;
            // A second track on the same target builds on the first, as it would when applied in turn.
            var current = stamps[k] == m_stamp ? values[k] : Read(m_bindings[k]);
            values[k] = tracks[i].Sample(t, current);
            stamps[k] = m_stamp;
        }
    }

    static Vector4 Mix(Kind kind, Vector4 a, Vector4 b, float w)
    {
        switch (kind)
        {
            case Kind.Rotation:
                return ClipTrack.FromQuaternion(Quaternion.Slerp(ClipTrack.ToQuaternion(a), ClipTrack.ToQuaternion(b), w));
            case Kind.Active:
                return w < 0.5f ? a : b;
            default:
                return Vector4.Lerp(a, b, w);
        }
    }

    static Vector4 Read(Binding b)
    {
        switch (b.Kind)
        {
            case Kind.Position: return new Vector4(b.Transform.LocalPosition, 0f);
            case Kind.Scale: return new Vector4(b.Transform.LocalScale, 0f);
            case Kind.Rotation: return ClipTrack.FromQuaternion(b.Transform.LocalRotation);
            case Kind.Active: return new Vector4(b.Transform.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            case Kind.Color:
            {
                var c = b.Color!.AnimatedColor;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            case Kind.Alpha: return new Vector4(b.Alpha!.AnimatedAlpha, 0f, 0f, 0f);
            default: return new Vector4(b.Fill!.AnimatedFill, 0f, 0f, 0f);
        }
    }

    static void Write(Binding b, Vector4 v)
    {
        switch (b.Kind)
        {
            case Kind.Position: b.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case Kind.Scale: b.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case Kind.Rotation: b.Transform.LocalRotation = ClipTrack.ToQuaternion(v); break;
            case Kind.Active:
            {
                var obj = b.Transform.SceneObject;
                if (obj.IsAlive()) obj.SetActive(v.X > 0.5f);
                break;
            }
            case Kind.Color: b.Color!.AnimatedColor = new Color(v.X, v.Y, v.Z, v.W); break;
            case Kind.Alpha: b.Alpha!.AnimatedAlpha = v.X; break;
            default: b.Fill!.AnimatedFill = v.X; break;
        }
    }

    // --- binding, once per clip ---

    /// <summary>Binds the clip now, writing nothing.</summary>
    public void Prepare(AnimationClip clip)
    {
        if (!m_maps.ContainsKey(clip)) BindClip(clip);
    }

    ClipMap MapOf(AnimationClip clip)
    {
        // The clip of the last call, or the other one of a cross-fade, saves the lookup.
        if (ReferenceEquals(clip, m_recentClip)) return m_recentMap!;
        if (ReferenceEquals(clip, m_otherClip)) { (m_recentClip, m_recentMap, m_otherClip, m_otherMap) = (m_otherClip, m_otherMap, m_recentClip, m_recentMap); return m_recentMap!; }
        if (!m_maps.TryGetValue(clip, out var map)) map = BindClip(clip);
        (m_otherClip, m_otherMap, m_recentClip, m_recentMap) = (m_recentClip, m_recentMap, clip, map);
        return map;
    }

    ClipMap BindClip(AnimationClip clip)
    {
        var tracks = clip.TrackList;
        var bindings = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) bindings[i] = BindTrack(clip, tracks[i]);
        var map = new ClipMap(bindings);
        m_maps[clip] = map;
        return map;
    }

    int BindTrack(AnimationClip clip, ClipTrack track)
    {
        var kind = KindOf(track.Property);
        if (m_byTarget.TryGetValue((track.Path, kind), out int existing)) return existing;

        var transform = Resolve(track.Path);
        if (transform == null)
        {
            Log.Warning("Animation", $"Clip '{clip.Name}': no object at path '{track.Path}'.", m_logContext);
            return -1;
        }
        var binding = new Binding { Kind = kind, Transform = transform };
        var obj = transform.SceneObject;
        bool found = kind switch
        {
            Kind.Color => (binding.Color = obj.GetComponent<IAnimatableColor>()) != null,
            Kind.Alpha => (binding.Alpha = obj.GetComponent<IAnimatableAlpha>()) != null,
            Kind.Fill => (binding.Fill = obj.GetComponent<IAnimatableFill>()) != null,
            _ => true,
        };
        if (!found)
        {
            Log.Warning("Animation", $"Clip '{clip.Name}': '{obj.Name}' at path '{track.Path}' has nothing that takes {track.Property}.", m_logContext);
            return -1;
        }

        int index = m_bindings.Count;
        m_bindings.Add(binding);
        m_byTarget[(track.Path, kind)] = index;
        if (index >= m_valuesA.Length)
        {
            int size = m_valuesA.Length * 2;
            Array.Resize(ref m_valuesA, size);
            Array.Resize(ref m_valuesB, size);
            Array.Resize(ref m_stampA, size);
            Array.Resize(ref m_stampB, size);
            Array.Resize(ref m_written, size);
            Array.Resize(ref m_given, size);
        }
        return index;
    }

    Transform? Resolve(string path)
    {
        var t = Root;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    static Kind KindOf(TrackProperty property) => property switch
    {
        TrackProperty.LocalPosition => Kind.Position,
        TrackProperty.LocalEulerAngles or TrackProperty.LocalRotation => Kind.Rotation,
        TrackProperty.LocalScale => Kind.Scale,
        TrackProperty.Active => Kind.Active,
        TrackProperty.Color => Kind.Color,
        TrackProperty.Alpha => Kind.Alpha,
        _ => Kind.Fill,
    };

    // --- events ---

    /// <summary>Adds the events passed when a state's play time goes from <paramref name="from"/> to
    /// <paramref name="to"/> seconds (looping clips repeat theirs every length). An event at exactly
    /// <paramref name="from"/> counts only when <paramref name="includeFrom"/>, the first step after entering.</summary>
    public static void CollectEvents(AnimationClip clip, float from, float to, bool includeFrom, List<PendingEvent> output)
    {
        var events = clip.EventList;
        if (events.Count == 0 || to < from || (to == from && !includeFrom)) return;
        float len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
                if (Crosses(events[i].Time, from, to, includeFrom)) output.Add(new PendingEvent(clip, events[i].Method));
            return;
        }
        const int MaxWraps = 64; // a huge step fires the last laps only
        if (to - from > MaxWraps * len) { from = to - MaxWraps * len; includeFrom = false; }
        int first = (int)MathF.Floor(from / len), last = (int)MathF.Floor(to / len);
        for (int k = first; k <= last; k++)
        {
            float lapStart = k * len;
            for (int i = 0; i < events.Count; i++)
                if (Crosses(lapStart + events[i].Time, from, to, includeFrom)) output.Add(new PendingEvent(clip, events[i].Method));
        }
    }

    static bool Crosses(float t, float from, float to, bool includeFrom) => (t > from || (includeFrom && t == from)) && t <= to;
}

internal readonly record struct PendingEvent(AnimationClip Clip, string Method);
