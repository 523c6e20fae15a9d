/*
 * Logs the pointer calls a node receives, in order, so that a test can compare them as one string;
 * a tap reads "enter down up click exit".
 */
using Engine.Input;
using Engine.Scene;

namespace Engine.Tests.Ui;

/// <summary>Writes down every pointer call it gets, as "down", "up", "enter", "exit", "click", "drag-begin"...</summary>
public sealed class Recorder : Component, IPressListener, IHoverListener, IClickListener
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Holds the value of the latest release. Clearing Calls does not reset it.
    /// </summary>
    public float HeldAtRelease { get; private set; }

    public void OnPointerDown(PointerEvent pointer) => Calls.Add("down");
    public void OnPointerUp(PointerEvent pointer)
    {
        HeldAtRelease = pointer.HeldSeconds;
        Calls.Add("up");
    }
    public void OnPointerEnter(PointerEvent pointer) => Calls.Add("enter");
    public void OnPointerExit(PointerEvent pointer) => Calls.Add("exit");
    public void OnPointerClick(PointerEvent pointer) => Calls.Add("click");

    public string Joined => string.Join(" ", Calls);
}
