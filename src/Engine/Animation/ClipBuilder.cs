/*
 * Adds tracks and events to one AnimationClip, which PoseBinder later binds by path and samples.
 * Each fluent call changes the clip at once and returns the builder, so Build has no work left to
 * do. Values with several components are split into one curve per component, in the order x, y, z
 * (then w) or r, g, b, a, and handed to AddCurves with the property they drive. The from/to forms
 * read the clip's length at the moment of the call.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Fluent authoring of a clip in content code:
/// <code>
/// AnimationClip wipe = AnimationClip.Create("TransitionWipe", 1f)
///     .Position("Panel", new Vector3(-800, 0, 0), new Vector3(800, 0, 0))
///     .Alpha("", 0f, 1f)
///     .Event(0.5f, "TransitionEvent");
/// </code>
/// The from/to forms run over the whole clip length; key forms take (time, value) pairs joined by straight lines.
/// </summary>
public sealed class ClipBuilder
{
    /// <summary>
    /// Build and the conversion hand out this same instance, so further calls on the builder still
    /// change a clip already in use.
    /// </summary>
    readonly AnimationClip m_clip;

    internal ClipBuilder(AnimationClip clip) { m_clip = clip; }

    public AnimationClip Build() => m_clip;

    /// <summary>
    /// Lets a chain be assigned to an AnimationClip without calling Build; a null builder throws
    /// here.
    /// </summary>
    public static implicit operator AnimationClip(ClipBuilder builder) => builder.m_clip;

    public ClipBuilder Looping(bool loop = true) { m_clip.Loop = loop; return this; }

    /// <summary>
    /// The time is in seconds, not normalised. The method is looked up by name when the event
    /// fires, so a misspelt name shows up only then, as a warning.
    /// </summary>
    public ClipBuilder Event(float time, string method) { m_clip.AddEvent(time, method); return this; }

    // --- transform ---

    public ClipBuilder Position(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null) =>
        Curves(path, TrackProperty.LocalPosition, x, y, z);

    public ClipBuilder Position(string path, Vector3 from, Vector3 to, bool ease = false) =>
        Vector(path, TrackProperty.LocalPosition, from, to, ease);

    public ClipBuilder Position(string path, params (float Time, Vector3 Value)[] keys) =>
        VectorKeys(path, TrackProperty.LocalPosition, keys);

    public ClipBuilder Scale(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null) =>
        Curves(path, TrackProperty.LocalScale, x, y, z);

    public ClipBuilder Scale(string path, Vector3 from, Vector3 to, bool ease = false) =>
        Vector(path, TrackProperty.LocalScale, from, to, ease);

    public ClipBuilder Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        VectorKeys(path, TrackProperty.LocalScale, keys);

    /// <summary>Euler angles in degrees; a null curve keeps that angle as it is.</summary>
    public ClipBuilder Euler(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null) =>
        Curves(path, TrackProperty.LocalEulerAngles, x, y, z);

    /// <summary>
    /// The angles are interpolated, not the rotation: 0 to 360 makes a full turn, where Rotation
    /// keys for the same two poses would not move.
    /// </summary>
    public ClipBuilder Euler(string path, Vector3 from, Vector3 to, bool ease = false) =>
        Vector(path, TrackProperty.LocalEulerAngles, from, to, ease);

    public ClipBuilder Euler(string path, params (float Time, Vector3 Value)[] keys) =>
        VectorKeys(path, TrackProperty.LocalEulerAngles, keys);

    /// <summary>Quaternion keys, interpolated component-wise and normalised; keys are flipped to the same
    /// hemisphere as their predecessor so the rotation takes the short way.</summary>
    public ClipBuilder Rotation(string path, params (float Time, Quaternion Value)[] keys)
    {
        var xs = new (float, float)[keys.Length];
        var ys = new (float, float)[keys.Length];
        var zs = new (float, float)[keys.Length];
        var ws = new (float, float)[keys.Length];
        Quaternion previous = Quaternion.Identity;
        for (int i = 0; i < keys.Length; i++)
        {
            var q = Quaternion.Normalize(keys[i].Value);
            // q and -q are the same rotation, but component-wise interpolation between them passes
            // through zero. After (0, 0, 0, 1), a key of (0, 0, 0, -1) has dot -1 and is negated,
            // so the curves stay level.
            if (i > 0 && Quaternion.Dot(previous, q) < 0f) q = Quaternion.Negate(q);
            // Kept after the flip, so each key is compared with its predecessor as stored.
            previous = q;
            float t = keys[i].Time;
            xs[i] = (t, q.X); ys[i] = (t, q.Y); zs[i] = (t, q.Z); ws[i] = (t, q.W);
        }
        m_clip.AddCurves(path, TrackProperty.LocalRotation,
            AnimationCurve.LinearKeys(xs), AnimationCurve.LinearKeys(ys), AnimationCurve.LinearKeys(zs), AnimationCurve.LinearKeys(ws));
        return this;
    }

    /// <summary>
    /// On/off keys, not curves: a cross-fade takes one side's value whole, changing over at weight
    /// 0.5.
    /// </summary>
    public ClipBuilder Active(string path, params (float Time, bool Value)[] keys)
    {
        var list = new ActiveKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) list[i] = new ActiveKey(keys[i].Time, keys[i].Value);
        m_clip.AddActive(path, list);
        return this;
    }

    // --- UI properties ---

    public ClipBuilder Color(string path, AnimationCurve? r = null, AnimationCurve? g = null, AnimationCurve? b = null, AnimationCurve? a = null) =>
        Curves(path, TrackProperty.Color, r, g, b, a);

    public ClipBuilder Color(string path, Color from, Color to, bool ease = false)
    {
        // All four channels get a curve, so a colour fade drives the alpha too.
        float end = m_clip.Length;
        m_clip.AddCurves(path, TrackProperty.Color,
            Span(0, from.R, end, to.R, ease), Span(0, from.G, end, to.G, ease),
            Span(0, from.B, end, to.B, ease), Span(0, from.A, end, to.A, ease));
        return this;
    }

    /// <summary>
    /// Bound apart from Color: the object needs an IAnimatableAlpha component, or the binder warns
    /// and skips the track. Fill likewise needs IAnimatableFill.
    /// </summary>
    public ClipBuilder Alpha(string path, AnimationCurve curve) => Curves(path, TrackProperty.Alpha, curve);

    public ClipBuilder Alpha(string path, float from, float to, bool ease = false) =>
        Curves(path, TrackProperty.Alpha, Span(0, from, m_clip.Length, to, ease));

    public ClipBuilder Fill(string path, AnimationCurve curve) => Curves(path, TrackProperty.Fill, curve);

    public ClipBuilder Fill(string path, float from, float to, bool ease = false) =>
        Curves(path, TrackProperty.Fill, Span(0, from, m_clip.Length, to, ease));

    // --- helpers ---

    ClipBuilder Curves(string path, TrackProperty property, params AnimationCurve?[] curves)
    {
        // Null curves are passed on in their places, because a curve's position tells which
        // component it drives.
        m_clip.AddCurves(path, property, curves);
        return this;
    }

    ClipBuilder Vector(string path, TrackProperty property, Vector3 from, Vector3 to, bool ease)
    {
        float end = m_clip.Length;
        return Curves(path, property, Span(0, from.X, end, to.X, ease), Span(0, from.Y, end, to.Y, ease), Span(0, from.Z, end, to.Z, ease));
    }

    ClipBuilder VectorKeys(string path, TrackProperty property, (float Time, Vector3 Value)[] keys)
    {
        // Key i goes to index i of each array with the same time, so the components reach it
        // together: (1, (2, 3, 4)) becomes x (1, 2), y (1, 3), z (1, 4). Keys keep the order
        // given; nothing sorts them here.
        var xs = new (float, float)[keys.Length];
        var ys = new (float, float)[keys.Length];
        var zs = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            xs[i] = (keys[i].Time, keys[i].Value.X);
            ys[i] = (keys[i].Time, keys[i].Value.Y);
            zs[i] = (keys[i].Time, keys[i].Value.Z);
        }
        return Curves(path, property, AnimationCurve.LinearKeys(xs), AnimationCurve.LinearKeys(ys), AnimationCurve.LinearKeys(zs));
    }

    /// <summary>
    /// Both shapes share their end points and differ only in between; the linear one from 0 to 1
    /// over 2 seconds reads 0.5 at 1 second.
    /// </summary>
    static AnimationCurve Span(float t0, float v0, float t1, float v1, bool ease) =>
        ease ? AnimationCurve.EaseInOut(t0, v0, t1, v1) : AnimationCurve.Linear(t0, v0, t1, v1);
}
