/*
 * Boots the game in a real window and checks that quick key taps reach the answer field. A script
 * first taps its way to the answer screen while device input is off; then its system is removed,
 * device input is turned on and a fake keyboard takes over. From there, taps are followed by a few
 * stepped frames before the field or the feedback is checked.
 */
using Engine.Hosting;
using Engine.Raylib;
using Tallora.Game;
using Tallora.UI;
using ZEL.Gui;

namespace Tallora.Tests.Window;

/// <summary>The real game in a window, typed on by key events that the X display delivers as a keyboard would.</summary>
[Collection("Host")]
public sealed class WindowKeyboardTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tallora-keys-" + Guid.NewGuid().ToString("N"));

    public WindowKeyboardTests() => VirtualDisplay.Ensure();

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void Frames(WindowHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(1.0 / 60);
            // Step advances by the time it is given, but key events arrive from the display in
            // real time, so the pause gives them a chance to get here.
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Keys_pressed_and_released_between_two_frames_still_type_delete_and_send()
    {
        using var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            LogToStandardError = false,
            LogFileName = null,
            Platform = new PlatformInfo { SystemLanguage = "pl" },
        }, new WindowOptions { Audio = false, PaceFrames = false });
        // Keeps real pointer and key state out of the scripted taps until the keyboard part
        // starts.
        host.ReadDeviceInput = false;
        TalloraApp.Boot(host);
        string[] toAnswers = ["wait 1", "tap ZelButton.Accept", "wait 1.2", "tap ZelButton.Play", "wait 1.2", "tap Stage.1", "wait 1", "tap Question.0", "wait 1"];
        var script = new ScriptRunner(host, toAnswers, "to-answers") { QuitOnFailure = false }.Start();
        // The bound is 1200 steps, or 20 seconds of stepped time, so a stuck script cannot hang
        // the test.
        for (var frame = 0; frame < 60 * 20 && !script.IsFinished; frame++) host.Step(1.0 / 60);
        Assert.False(script.Failed, script.Error);
        host.RemoveSystem(FramePhase.Input, script);
        var answers = Assert.IsType<AnswersSingleScreen>(GuiManager.Instance.GetCurrent());

        using var keyboard = new FakeKeyboard();
        var place = Raylib_cs.Raylib.GetWindowPosition();
        keyboard.PointAt((int)place.X + host.Width / 2, (int)place.Y + host.Height / 2);
        host.ReadDeviceInput = true;
        Frames(host, 5);

        // Each key goes down and up before the next frame reads the keyboard.
        keyboard.Tap('x');
        keyboard.Tap('y');
        Frames(host, 5);
        Assert.Equal("xy", answers.inputValue);

        keyboard.Tap(FakeKeyboard.BackSpace);
        Frames(host, 5);
        Assert.Equal("x", answers.inputValue);

        keyboard.Tap(FakeKeyboard.Return);
        Frames(host, 5);
        Assert.True(answers.inputFeedback!.Showing);
    }
}
