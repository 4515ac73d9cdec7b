using Engine;

namespace TQGameplay;

/// <summary>A chunk marker of the level kit with no behaviour of its own.</summary>
public class GolfChunk : Component { }
