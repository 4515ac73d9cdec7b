using Engine;

/// <summary>Marks the point of the player's archer beside which the draw gauge stands on screen.</summary>
public sealed class DrawGaugeAnchor : Component
{
}
