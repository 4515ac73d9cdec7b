using Engine;

namespace TQGameplay;

/// <summary>A marker for an editor step that sizes a box collider to its object's mesh; nothing happens in the game.</summary>
public class MatchBoxCollider : Component { }
