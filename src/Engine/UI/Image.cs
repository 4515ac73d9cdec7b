using System.Numerics;
using Engine.Animation;

namespace Engine.UI;

public enum ImageShape { Rectangle, RoundedRectangle, Circle }

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A filled shape or a texture. Filled images show <see cref="FillAmount"/> of themselves: horizontal fills grow
/// from the left (origin 0) or right (1), vertical ones from the bottom (0) or top (1), radial ones sweep from the
/// bottom (0), right (1), top (2) or left (3), clockwise unless <see cref="FillClockwise"/> is off.
/// </summary>
public sealed class Image : Graphic, IAnimatableFill
{
    ImageShape m_shape = ImageShape.Rectangle;
    float m_cornerRadius = 24f;
    float m_ringThickness;
    float m_borderWidth;
    Color m_borderColor = Color.Black;
    float m_softness;
    string? m_textureName;
    ImageType m_type = ImageType.Simple;
    FillMethod m_fillMethod = FillMethod.Horizontal;
    int m_fillOrigin;
    bool m_fillClockwise = true;
    float m_fillAmount = 1f;

    public ImageShape Shape { get => m_shape; set => m_shape = value; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units (capped at half the shorter side).</summary>
    public float CornerRadius { get => m_cornerRadius; set => m_cornerRadius = MathF.Max(0f, value); }

    /// <summary>Draws only a band this wide along the shape's edge (a ring for circles); 0 fills the shape.</summary>
    public float RingThickness { get => m_ringThickness; set => m_ringThickness = MathF.Max(0f, value); }

    /// <summary>A border of <see cref="BorderColor"/> inside the edge, in canvas units; 0 for none.</summary>
    public float BorderWidth { get => m_borderWidth; set => m_borderWidth = MathF.Max(0f, value); }

    public Color BorderColor { get => m_borderColor; set => m_borderColor = value; }

    /// <summary>Width of a soft edge, in canvas units (glows and shadows); 0 keeps the edge crisp.</summary>
    public float Softness { get => m_softness; set => m_softness = MathF.Max(0f, value); }

    /// <summary>Name of a texture drawn in place of the shape (tinted by the colour); null for a plain shape.</summary>
    public string? TextureName { get => m_textureName; set => m_textureName = value; }

    public ImageType Type { get => m_type; set => m_type = value; }
    public FillMethod FillMethod { get => m_fillMethod; set => m_fillMethod = value; }
    public int FillOrigin { get => m_fillOrigin; set => m_fillOrigin = value; }
    public bool FillClockwise { get => m_fillClockwise; set => m_fillClockwise = value; }
    public float FillAmount { get => m_fillAmount; set => m_fillAmount = Math.Clamp(value, 0f, 1f); }

    float IAnimatableFill.AnimatedFill { get => m_fillAmount; set => FillAmount = value; }

    /// <summary>The part of a horizontally or vertically filled image that shows.</summary>
    public static Rect LinearFillRect(Rect rect, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return origin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
        }
        float h = rect.Height * amount;
        return origin == 1 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
    }

    /// <summary>The swept arc of a radial fill as a start angle and a positive sweep, in degrees measured on screen
    /// from +x turning clockwise (y down), the convention of screen drawing.</summary>
    public static void RadialFillArc(int origin, bool clockwise, float amount, out float startDegrees, out float sweepDegrees)
    {
        // Bottom, right, top, left as seen on screen.
        float originAngle = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        sweepDegrees = 360f * Math.Clamp(amount, 0f, 1f);
        startDegrees = clockwise ? originAngle : originAngle - sweepDegrees;
    }

    public override bool HitsShape(Rect drawn, Vector2 point)
    {
        if (!drawn.Contains(point)) return false;
        if (m_shape != ImageShape.Circle || m_textureName != null) return true;
        float r = MathF.Min(drawn.Width, drawn.Height) * 0.5f;
        return Vector2.DistanceSquared(point, drawn.Center) <= r * r;
    }
}
