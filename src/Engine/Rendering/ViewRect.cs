namespace Engine.Rendering;

/// <summary>A rectangle with its origin at the bottom left, y up: normalised (0 to 1) for camera viewports,
/// in pixels for screen areas.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0, 0, 1, 1);

    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.Y >= Y && p.X <= XMax && p.Y <= YMax;
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(System.Numerics.Vector3 Origin, System.Numerics.Vector3 Direction)
{
    public System.Numerics.Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
