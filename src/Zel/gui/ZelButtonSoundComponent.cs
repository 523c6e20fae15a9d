/*
 * Gives a button its own click and press sounds by replacing its two sound actions at start.
 */
using Engine.Scene;
using ZEL.Audio;

namespace ZEL.Gui;

/// <summary>Replaces a button's click and press sounds with its own clips.</summary>
public class ZelButtonSoundComponent : Component
{
    public AudioClipName OnClickSound = AudioClipName.guiButtonOnClick;
    public AudioClipName OnPressSound = AudioClipName.guiButtonOnPressed;
    public IZelButton? button;

    protected override void OnStart()
    {
        button ??= Node.GetComponent<IZelButton>();
        if (button == null) return;
        // The lambdas capture these copies, so changing the fields after start does not change the
        // sounds played.
        var click = OnClickSound;
        var press = OnPressSound;
        button.ClickSoundOnClickAction = () => SoundManager.Instance.PlayClip(click);
        button.ClickSoundOnPressAction = () => SoundManager.Instance.PlayClip(press);
    }
}
