/*
 * Passes touches to static listeners, so a subscriber needs no reference to a touch area. Pointer
 * handlers and outside callers of SendInputEvent share one path, and listeners cannot tell them
 * apart.
 */
using Engine;
using Engine.UI;
using TQCore;
using TQCore.Events;

namespace TQGameplay;

/// <summary>Turns pointer presses that begin on its UI element into the one process-wide input list.</summary>
public class TouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum PressType { DOWN = 0, UP = 1 }

    public delegate void InputEvent(PressType press);

    static readonly CallbackList<InputEvent> s_input = new();

    static TouchArea() => ProcessState.RegisterReset(static () => s_input.Reset());

    public static event InputEvent Input { add => s_input.Add(value); remove => s_input.Remove(value); }

    public static int InputListenerCount => s_input.Count;

    public static void SendInputEvent(PressType press)
    {
        // One snapshot serves the whole loop: a listener removed during it still gets this press,
        // and one added waits for the next.
        var callbacks = s_input.Snapshot;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](press);
    }

    public void OnPointerDown(PointerEventData eventData) => SendInputEvent(PressType.DOWN);

    public void OnPointerUp(PointerEventData eventData) => SendInputEvent(PressType.UP);
}
