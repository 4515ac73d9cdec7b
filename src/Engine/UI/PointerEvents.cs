using System.Numerics;

namespace Engine.UI;

/// <summary>Called when a press lands on this element or one of its children (the nearest handler up the parents wins).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Called when a press that landed on this element ends, wherever the pointer is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Called when a press is released over the same element it landed on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The primary pointer as the handlers see it. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current or last press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The raycast target under the pointer at this event.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The raycast target the press landed on.</summary>
    public SceneObject? PressHit { get; internal set; }

    /// <summary>The object that took the press: the one whose down handler ran, else the click handler the press would reach.</summary>
    public SceneObject? PointerPress { get; internal set; }
}
