using System.Numerics;
using Engine;
using Engine.Animation;
using TQGameplay;

namespace Game.Content.Chunks;

/// <summary>
/// Puts a target piece on its travel: one eased crossing, straight or along a short curve, played there and
/// back by a ping-pong pattern on the race's clock from half way across, and its path drawn as a line on the water.
/// </summary>
public static class TargetTravel
{
    public const float LINE_WIDTH = 0.3f;
    // The raft hides what lies under it: the line runs just in front of it, towards the archers, and as far
    // past the path's ends as the raft reaches, so it shows the whole stretch of water the raft sweeps.
    const float LINE_AHEAD = 0.9f;

    public static MovingTarget Build(TargetMotion motion, float baseY, float raftHalfWidth, SceneObject piece, Target target,
        ChunkAssets assets, Transform chunk)
    {
        var from = motion.From with { Y = baseY };
        var to = motion.To with { Y = baseY };
        // The quadratic bow as a cubic: handles two thirds of the way to the quadratic's control point.
        var control = (from + to) / 2 + new Vector3(0, 0, 2f * motion.Bow);
        var path = new[] { from, from + (control - from) * (2f / 3f), to + (control - to) * (2f / 3f), to };

        var move = piece.AddComponent<PatternMovement>();
        move.m_duration = motion.Seconds;
        move.m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        if (motion.IsCurved)
        {
            var travel = new SceneObject("Target Travel", chunk);
            var spline = travel.AddComponent<Spline>();
            spline.SetPoints(path);
            move.m_type = PatternMovement.TYPE.SPLINE;
            move.m_spline = spline;
        }
        else
        {
            move.m_type = PatternMovement.TYPE.POSITION;
            move.m_initial = from;
            move.m_end = to;
        }

        var lineObject = new SceneObject("Target Path", chunk);
        var line = lineObject.AddComponent<Spline>();
        var middle = (from + to) / 2;
        float stretch = (Vector3.Distance(from, to) + 2f * raftHalfWidth) / MathF.Max(1e-3f, Vector3.Distance(from, to));
        var shown = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var p = path[i];
            shown[i] = new Vector3(middle.X + (p.X - middle.X) * stretch, p.Y, p.Z - LINE_AHEAD);
        }
        line.SetPoints(shown);
        var drawer = lineObject.AddComponent<SplineDrawer>();
        drawer.m_spline = line;
        drawer.m_accuracy = motion.IsCurved ? 24f : 1f;
        drawer.m_lineMat = assets.PathLine;
        drawer.m_lineCurve = AnimationCurve.Constant(0f, 1f, LINE_WIDTH);

        var pattern = piece.AddComponent<Pattern>();
        pattern.m_pingpong = true;
        pattern.m_playOnStart = false;
        // The race starts it half way across.
        pattern.m_timeOffset = motion.Seconds / 2;
        var mover = piece.AddComponent<MovingTarget>();
        mover.m_pattern = pattern;
        mover.m_target = target;
        return mover;
    }
}
