using System.Numerics;

namespace Engine.Desktop.Graphics;

/// <summary>The one place where engine values become raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>System.Numerics matrices act on row vectors; raylib's on column vectors, with the same
    /// memory order per row. The transpose turns one into the other.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
