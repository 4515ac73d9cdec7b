using Engine.Animation;

namespace Engine.UI;

/// <summary>Controls a whole branch of the UI: its alpha multiplies down the hierarchy, and it can make the
/// branch ignore presses (<see cref="BlocksRaycasts"/> off) or switch its controls off (<see cref="Interactable"/> off).</summary>
public sealed class CanvasGroup : Component, IAnimatableAlpha
{
    float m_alpha = 1f;
    bool m_interactable = true;
    bool m_blocksRaycasts = true;

    public float Alpha { get => m_alpha; set => m_alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => m_interactable; set => m_interactable = value; }
    public bool BlocksRaycasts { get => m_blocksRaycasts; set => m_blocksRaycasts = value; }

    float IAnimatableAlpha.AnimatedAlpha { get => m_alpha; set => Alpha = value; }

    /// <summary>Whether every enabled group from this object up allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.m_interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips this element's children (and itself) to its drawn rectangle, for drawing and for presses.</summary>
public sealed class RectMask : Component
{
}
