namespace Engine.Animation;

// UI elements expose the few properties clips may drive through these, so the animation code needs no
// knowledge of the UI toolkit.

/// <summary>A colour a clip can drive (images, texts).</summary>
public interface IAnimatableColor
{
    Color AnimatedColor { get; set; }
}

/// <summary>An opacity a clip can drive (groups of elements).</summary>
public interface IAnimatableAlpha
{
    float AnimatedAlpha { get; set; }
}

/// <summary>A fill amount in [0, 1] a clip can drive (bars, radial images).</summary>
public interface IAnimatableFill
{
    float AnimatedFill { get; set; }
}
