using System.Numerics;
using Engine;

namespace TQGameplay;

/// <summary>The six directions a motion component may take as "up": the transform's own up, down, forward,
/// backward, left and right, in the order of their enumerations.</summary>
static class MotionDirections
{
    public static Vector3 Of(Transform t, int direction) => direction switch
    {
        1 => -t.Up,
        2 => t.Forward,
        3 => -t.Forward,
        4 => -t.Right,
        5 => t.Right,
        _ => t.Up,
    };
}
