using System.Numerics;

namespace Engine;

/// <summary>Placement of a scene object relative to its parent. The world has y up and the course runs
/// along +z; locally forward is +z, up +y, right +x. Euler angles are degrees applied Z, then X, then Y.</summary>
public sealed class Transform
{
    readonly SceneObject m_owner;
    Transform? m_parent;
    internal readonly List<Transform> m_children = new();

    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;

    Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    Quaternion m_worldRotation = Quaternion.Identity;
    bool m_worldDirty = true;
    int m_placementVersion;

    internal Transform(SceneObject owner) { m_owner = owner; }

    static int s_parentChanges;

    /// <summary>Changes whenever any transform gets a new parent, so what was looked up along a chain of parents
    /// (a collider's body) is looked up again only then, not at every move.</summary>
    internal static int ParentChanges => Volatile.Read(ref s_parentChanges);

    public SceneObject SceneObject => m_owner;
    public Transform? Parent => m_parent;
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>Makes room for <paramref name="count"/> children up front, so that objects parented here later
    /// (in a frame that must not allocate) find the room already made.</summary>
    public void ReserveChildren(int count)
    {
        if (m_children.Capacity < count) m_children.Capacity = count;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    public int SiblingIndex
    {
        get
        {
            if (m_parent != null) return m_parent.m_children.IndexOf(this);
            return m_owner.Scene?.IndexOfRoot(m_owner) ?? 0;
        }
        set
        {
            var list = m_parent != null ? m_parent.m_children : null;
            if (list == null) { m_owner.Scene?.MoveRoot(m_owner, value); return; }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Vector3 LocalPosition { get => m_localPosition; set { m_localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => m_localRotation; set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => m_localScale; set { m_localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(m_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return m_localToWorld; } }

    /// <summary>Changes whenever the world position, rotation or scale may have changed (its own or an
    /// ancestor's, or a new parent), so per-frame caches of derived data can tell a still object from a moved
    /// one without comparing matrices. Equal values mean the placement is unchanged.</summary>
    public int PlacementVersion { get { Refresh(); return m_placementVersion; } }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return m_localToWorld.Translation; }
        set => LocalPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_worldRotation; }
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => ToEuler(Rotation); set => Rotation = FromEuler(value); }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = m_localScale;
            for (var p = m_parent; p != null; p = p.m_parent) s *= p.m_localScale;
            return s;
        }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = LookRotation(value, Vector3.UnitY); }
    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); set => Rotation = FromToRotation(Vector3.UnitY, value) ; }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents, keeping the world placement when <paramref name="worldPositionStays"/> is true.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == m_parent) return;
        for (var p = parent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{m_owner.Name}' under its own descendant.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        bool wasActive = m_owner.ActiveInHierarchy;
        var oldScene = m_owner.Scene;
        if (m_parent != null) m_parent.m_children.Remove(this);
        else oldScene?.RemoveRoot(m_owner);

        m_parent = parent;
        Interlocked.Increment(ref s_parentChanges);
        if (parent != null)
        {
            parent.m_children.Add(this);
            if (parent.m_owner.Scene != oldScene) m_owner.MoveToScene(parent.m_owner.Scene);
        }
        else oldScene?.AddRoot(m_owner);

        if (worldPositionStays)
        {
            m_localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            m_localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        m_owner.OnHierarchyActivationMayHaveChanged(wasActive);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Sets the parent link alone, for hierarchies being copied (the caller fixes the child list).</summary>
    internal void AttachParentSilently(Transform? parent)
    {
        m_parent = parent;
        Interlocked.Increment(ref s_parentChanges);
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (m_worldDirty) return;
        m_worldDirty = true;
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!m_worldDirty) return;
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.LocalToWorld;
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }
        m_worldDirty = false;
        m_placementVersion++;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_parent) if (t == other) return true;
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in m_children) if (c.m_owner.Name == name) return c;
        return null;
    }

    // --- rotation helpers ---

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float d2r = MathF.PI / 180f;
        // Yaw (Y) * Pitch (X) * Roll (Z): roll is applied first, then pitch, then yaw.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d2r, degrees.X * d2r, degrees.Z * d2r);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // Inverse of FromEuler for R = Ry * Rx * Rz.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention: the third row is the image of +z (forward), the second of +y.
        float sinX = -m.M32;
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * r2d), Wrap(y * r2d), Wrap(z * r2d));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg;
    }

    /// <summary>A rotation whose forward (+z) points along <paramref name="forward"/> and whose up is as near to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right axis.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + dot));
    }
}
