using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace TQGameplay;

/// <summary>
/// Draws a straight line from start to end of every position movement of its object, so the path shows in the
/// game. The lines are drawn in the space the movements move in (the moved transform's parent), beside the
/// moving object rather than on it, so they stay put while it travels.
/// </summary>
public class PatternDrawer : Component
{
    public SceneObject? m_lineRenderTemplate;
    public Material? m_lineMat;
    public AnimationCurve? m_lineCurve;

    bool m_startedOnce;

    protected override void OnEnable()
    {
        if (m_startedOnce) return;
        m_startedOnce = true;
        var movements = new List<PatternMovement>();
        SceneObject.GetComponents(movements);
        if (movements.Count == 0)
        {
            Log.Error("Motion", "Pattern drawer has no pattern movement on its object", this);
            return;
        }
        foreach (var m in movements)
        {
            if (m.PatternType != PatternMovement.TYPE.POSITION) continue;
            var space = m.MovementTransform.Parent ?? Transform;
            var line = LineRenders.Make(space, m_lineRenderTemplate, m_lineMat, m_lineCurve);
            if (line == null) continue;
            line.UseWorldSpace = false;
            line.PositionCount = 2;
            line.SetPosition(0, m.Initial);
            line.SetPosition(1, m.End);
        }
    }
}
