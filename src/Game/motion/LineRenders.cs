using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace TQGameplay;

/// <summary>The line renderer a drawer draws into: a copy of the designer's template, or a new "LineRender"
/// child with the given material and width.</summary>
static class LineRenders
{
    public static LineRenderer? Make(Transform parent, SceneObject? template, Material? material, AnimationCurve? width)
    {
        if (template != null)
        {
            var copy = parent.SceneObject.World.Instantiate(template, parent);
            return copy.GetComponent<LineRenderer>();
        }
        var obj = new SceneObject("LineRender", parent);
        var line = obj.AddComponent<LineRenderer>();
        // Drawn in the parent's space, so the line moves with it.
        line.UseWorldSpace = false;
        if (material != null) line.Material = material;
        if (width != null)
        {
            line.StartWidth = width.Evaluate(0f);
            line.EndWidth = width.Evaluate(1f);
        }
        return line;
    }
}
