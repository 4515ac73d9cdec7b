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
    readonly Dictionary<AnimationClip, int[]> m_maps = new();
    Vector4[] m_valuesA = new Vector4[8];
    Vector4[] m_valuesB = new Vector4[8];
    int[] m_stampA = new int[8];
    int[] m_stampB = new int[8];
    int m_stamp;

    // The pose Apply wrote last, as read back: while the same clip is applied at the same time and nothing
    // else has touched its targets since, sampling again would write the very same values.
    AnimationClip? m_heldClip;
    int m_heldTimeBits, m_heldContent;
    Vector4[] m_held = new Vector4[8];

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
        m_heldClip = null;
    }

    public void Apply(AnimationClip clip, float time)
    {
        var map = MapOf(clip);
        var tracks = clip.TrackList;
        float t = clip.SampleTime(time);
        int content = clip.ContentVersion;
        if (IsHeld(clip, map, t, content)) return;
        for (int i = 0; i < map.Length; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            Write(m_bindings[b], tracks[i].Sample(t, Read(m_bindings[b])));
        }
        Hold(clip, map, t, content);
    }

    bool IsHeld(AnimationClip clip, int[] map, float t, int content)
    {
        if (!ReferenceEquals(clip, m_heldClip) || BitConverter.SingleToInt32Bits(t) != m_heldTimeBits || content != m_heldContent)
            return false;
        for (int i = 0; i < map.Length; i++)
        {
            int k = map[i];
            if (k >= 0 && !SameBits(Read(m_bindings[k]), m_held[k])) return false;
        }
        return true;
    }

    void Hold(AnimationClip clip, int[] map, float t, int content)
    {
        m_heldClip = clip.ReadsCurrentRotation ? null : clip;
        m_heldTimeBits = BitConverter.SingleToInt32Bits(t);
        m_heldContent = content;
        for (int i = 0; i < map.Length; i++)
        {
            int k = map[i];
            if (k >= 0) m_held[k] = Read(m_bindings[k]);
        }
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
        m_heldClip = null;
        int[]? mapA = a != null ? MapOf(a) : null;
        int[]? mapB = b != null ? MapOf(b) : null;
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

    int[] MapOf(AnimationClip clip)
    {
        if (m_maps.TryGetValue(clip, out var map)) return map;
        var tracks = clip.TrackList;
        map = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) map[i] = BindTrack(clip, tracks[i]);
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
            Array.Resize(ref m_held, size);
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
