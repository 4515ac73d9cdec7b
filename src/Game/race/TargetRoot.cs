using Engine;

/// <summary>Marks the root of a target piece.</summary>
public class TargetRoot : Component { }
