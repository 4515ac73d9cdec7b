using System.Numerics;

namespace ArrowHop.Tools;

/// <summary>
/// A player's memory of shots by how they look: how far the target stands and how high above the archer's
/// feet. Islands that look alike share what was learnt on them; a shot never seen before starts from the
/// nearest one that was.
/// </summary>
public sealed class HoldMemory
{
    /// <summary>Targets closer than this in distance and height look alike.</summary>
    public const float DISTANCE_STEP = 3f, HEIGHT_STEP = 1f;

    readonly Dictionary<(int Distance, int Height), HoldEstimator> m_classes = new();

    public int ClassCount => m_classes.Count;

    public void Clear() => m_classes.Clear();

    public static (int Distance, int Height) ClassOf(Vector3 feet, Vector3 target)
    {
        float dx = target.X - feet.X, dz = target.Z - feet.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        return ((int)MathF.Round(distance / DISTANCE_STEP), (int)MathF.Round((target.Y - feet.Y) / HEIGHT_STEP));
    }

    /// <summary>The estimate for a shot from <paramref name="feet"/> at <paramref name="target"/>; a shot unlike any
    /// seen before starts from <paramref name="guess"/>.</summary>
    public HoldEstimator For(Vector3 feet, Vector3 target, float guess = HoldEstimator.FIRST_HOLD)
    {
        var key = ClassOf(feet, target);
        if (m_classes.TryGetValue(key, out var known)) return known;
        var nearest = Nearest(key);
        var fresh = new HoldEstimator(nearest?.Next ?? guess);
        m_classes.Add(key, fresh);
        return fresh;
    }

    HoldEstimator? Nearest((int Distance, int Height) key)
    {
        HoldEstimator? best = null;
        int bestGap = int.MaxValue;
        foreach (var (other, estimate) in m_classes)
        {
            int gap = Math.Abs(other.Distance - key.Distance) + Math.Abs(other.Height - key.Height);
            if (gap < bestGap) (best, bestGap) = (estimate, gap);
        }
        return best;
    }
}
