using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using ZEL.Console;

namespace ZEL.Gui;

/// <summary>
/// An invisible full-screen catcher: while it is on, the input manager counts a touch only
/// when the press reached this filter (nothing in front of it took it).
/// </summary>
public class InputFilter : Component, IPressListener
{
    public const string SECOND_FILTER_WARNING = "You cannot have few InputFilters enabled at once: ";

    protected override void OnEnabled()
    {
        if (Node.GetComponent<HitArea>() == null) Node.AddComponent<HitArea>();
        var input = InputManager.Instance;
        if (input == null) return;
        // One filter at a time: a second one would be switched off with the first.
        if (input.InputFilterEnabled) Runtime.Log.Warning(SECOND_FILTER_WARNING + Node.Name);
        input.InputFilterEnabled = true;
    }

    protected override void OnDisabled()
    {
        if (InputManager.Prepared()) InputManager.Instance.InputFilterEnabled = false;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (InputManager.Prepared()) InputManager.Instance.InputFilterClick = true;
    }

    public void OnPointerUp(PointerEvent pointer) { }
}
