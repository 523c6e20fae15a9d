using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>An invisible full-screen catcher that records that a tap hit it.</summary>
public class InputFilter : Component, IPressListener
{
    public static bool InputFilterEnabled { get; set; }
    public static bool InputFilterClick { get; set; }

    static InputFilter() => ProcessStatics.OnReset(static () => InputFilterEnabled = InputFilterClick = false);

    protected override void OnEnabled()
    {
        if (Node.GetComponent<HitArea>() == null) Node.AddComponent<HitArea>();
        InputFilterEnabled = true;
    }

    protected override void OnDisabled() => InputFilterEnabled = false;

    public void OnPointerDown(PointerEvent pointer) => InputFilterClick = true;

    public void OnPointerUp(PointerEvent pointer) { }
}
