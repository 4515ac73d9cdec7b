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
    public const float LINE_WIDTH = 0.12f;

    public static MovingTarget Build(TargetMotion motion, float baseY, SceneObject piece, Target target, ChunkAssets assets, Transform chunk)
    {
        var from = motion.From with { Y = baseY };
        var to = motion.To with { Y = baseY };
        var move = piece.AddComponent<PatternMovement>();
        move.m_duration = motion.Seconds;
        move.m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        if (motion.IsCurved)
        {
            var path = new SceneObject("Target Path", chunk);
            var spline = path.AddComponent<Spline>();
            // The quadratic bow as a cubic: handles two thirds of the way to the quadratic's control point.
            var control = (from + to) / 2 + new Vector3(0, 0, 2f * motion.Bow);
            spline.SetPoints(new[] { from, from + (control - from) * (2f / 3f), to + (control - to) * (2f / 3f), to });
            var drawer = path.AddComponent<SplineDrawer>();
            drawer.m_spline = spline;
            drawer.m_accuracy = 24f;
            drawer.m_lineMat = assets.PathLine;
            drawer.m_lineCurve = AnimationCurve.Constant(0f, 1f, LINE_WIDTH);
            move.m_type = PatternMovement.TYPE.SPLINE;
            move.m_spline = spline;
        }
        else
        {
            move.m_type = PatternMovement.TYPE.POSITION;
            move.m_initial = from;
            move.m_end = to;
            var drawer = piece.AddComponent<PatternDrawer>();
            drawer.m_lineMat = assets.PathLine;
            drawer.m_lineCurve = AnimationCurve.Constant(0f, 1f, LINE_WIDTH);
        }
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
