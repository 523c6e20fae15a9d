using Engine.Scene;

namespace ZEL.Gui;

/// <summary>Replaces a button's click and press sounds with its own clips.</summary>
public class ZelButtonSoundComponent : Component
{
    public string OnClickSound = "guiButtonOnClick";
    public string OnPressSound = "guiButtonOnPressed";
    public IZelButton? button;

    protected override void OnStart()
    {
        button ??= Node.GetComponent<IZelButton>();
        if (button == null) return;
        var click = OnClickSound;
        var press = OnPressSound;
        button.ClickSoundOnClickAction = () => GuiManager.guiSoundPlayer?.Invoke(click);
        button.ClickSoundOnPressAction = () => GuiManager.guiSoundPlayer?.Invoke(press);
    }
}
