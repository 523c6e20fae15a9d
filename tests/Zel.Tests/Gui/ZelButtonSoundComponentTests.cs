/*
 * Checks that a button's own press and click sounds reach the sound system when the pointer goes
 * down and up on it. The sound fixture supplies the host and records the clips that were started.
 * The button is stretched over the canvas and loaded first, then the pointer is pressed and
 * released with a frame after each change.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Audio;
using ZEL.Gui;
using Zel.Tests.Audio;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class ZelButtonSoundComponentTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    [Fact]
    public void A_button_with_its_own_sounds_plays_them_through_the_sound_manager_on_press_and_click()
    {
        UiSystem.Install(sound.Host);
        var root = new Node("Scene");
        root.Rect.Stretch();
        root.AddComponent<UiCanvas>();
        var node = root.AddChild("ZelButton.Win");
        node.Rect.Stretch();
        node.AddComponent<Picture>();
        node.AddComponent<ZelButton>();
        node.AddComponent(new ZelButtonSoundComponent { OnPressSound = AudioClipName.guiAnswerCorrect, OnClickSound = AudioClipName.guiYouWin });
        sound.Host.World.LoadScene("Scene", root);
        sound.Host.RunFrame();

        var centre = new Vector2(270, 480);
        sound.Host.Input.SetPointer(centre, true);
        sound.Host.RunFrame();
        sound.Host.Input.SetPointer(centre, false);
        sound.Host.RunFrame();

        // Two different clips are used so that the order shows which one came from the press and
        // which from the release.
        Assert.Equal(["answer_correct", "win_fanfare"], sound.Started.Select(s => s.Clip));
    }
}
