/*
 * Boots the game in a real window, walks it through the main menu, the stage grid, the answers
 * screen and the options popup, and times frames at each stop. Run keeps one fixed order, since
 * each measurement starts from the screen the previous step left. Settle and Play advance the host
 * until the game is ready; Measure and MeasurePopup then pair each timed step with a replay of the
 * draw list that step left in the host. Current and Busy read the shared GuiManager instance, so
 * they need a booted game.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Tallora.Game;
using Tallora.UI;
using ZEL.Gui;

namespace Tallora.Bench;

/// <summary>
/// The booted game in a real window, frame pacing off: on each screen a whole frame (input,
/// routines, layout, the draw list, drawing and presenting it) against the backend drawing and
/// presenting the same draw list again alone. A 2x2 square moves in a corner so a still screen
/// is drawn too. Needs a display (under Xvfb the GL is the software one).
/// </summary>
internal static class ScreenFrames
{
    /// <summary>
    /// Simulated seconds per step. The game advances by this much however long the frame really
    /// takes, so the step limits below are limits on game time.
    /// </summary>
    private const double Step = 1.0 / 60;

    public sealed record Result(string Screen, double FrameSeconds, double ReplaySeconds, int Frames);

    private sealed class MovingSquare : IFrameSystem
    {
        private float x;

        public void Step(Host host)
        {
            // Wraps from 63 to 0, so the square's place differs from one frame to the next and the
            // draw list changes with it.
            x = (x + 1) % 64;
            host.DrawList.Rect(x, 0, 2, 2, Engine.Rendering.Color32.White);
        }
    }

    public static List<Result> Run(int frames)
    {
        var data = Directory.CreateTempSubdirectory("tallora-bench-frames-").FullName;
        var results = new List<Result>();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the data folder it uses.
            using var host = new WindowHost(
                new HostOptions
                {
                    DataFolder = data,
                    ResourcesFolder = ScaledContent.ResourcesFolder,
                    LogToStandardError = false,
                    LogFileName = null,
                    Title = "Tallora bench",
                },
                new WindowOptions { VSync = false, Audio = false, Resizable = false, HighDpi = false })
            {
                ReadDeviceInput = false,
                TargetFrameRate = 0,
            };
            TalloraApp.Boot(host);
            host.AddSystem(FramePhase.Draw, new MovingSquare());
            // The data folder is new, so the privacy policy is expected first. It has to be
            // accepted before the main menu can be reached.
            Settle(host, () => GuiManager.Instance.GetPopup(QuizGuiNavigation.PRIVACY_POLICY) is { } p && p.IsVisible() && !Busy);
            if (GuiManager.Instance.GetPopup(QuizGuiNavigation.PRIVACY_POLICY) is PrivacyPolicyPopup { } policy && policy.IsVisible())
                policy.AcceptPrivacyPolicy();
            Settle(host, () => !Busy && Current == "SingleScreen.MainMenu" && GuiManager.Instance.GetCurrentPopup() == null);
            // The game sets its frame rate while it boots: unpaced, a frame takes what it costs.
            host.TargetFrameRate = 0;
            results.Add(Measure(host, "main menu", frames, null));

            GuiManager.Instance.OpenScreen(QuizGuiNavigation.STAGES);
            Settle(host, () => !Busy && Current == "SingleScreen.Stages");
            var grid = ((StageSelectSingleScreen)GuiManager.Instance.GetCurrent()!).grid!;
            var direction = 1f;
            results.Add(Measure(host, "stage grid scrolling", frames, () =>
            {
                var view = grid.View;
                var max = view.ScrollView.ContentBounds.Height - view.ScrollView.ViewBounds.Height;
                // Turns round before a step would pass either end. With a maximum of 600, a
                // distance of 585 and direction 1, the step would reach 630, so the direction
                // flips and the grid goes to 540.
                if (view.ScrollDistance + 45 * direction > max || view.ScrollDistance + 45 * direction < 0) direction = -direction;
                view.ScrollView.MoveContent(new Vector2(0, 45 * direction));
            }));
            // Scrolls back to the top, since the measurement may end anywhere in the grid and the
            // script taps the first stage.
            grid.View.ScrollView.MoveContent(new Vector2(0, -grid.View.ScrollDistance));
            Play(host, "tap Stage.1", "waitfor SingleScreen.Questions", "tap Question.0", "waitfor SingleScreen.Answers");
            Settle(host, () => !Busy && Current == "SingleScreen.Answers");
            results.Add(Measure(host, "answers screen", frames, null));

            // Opened over the answers screen, which therefore adds its share to the popup's
            // frames.
            results.Add(MeasurePopup(host, frames));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return results;
    }

    private static string? Current => GuiManager.Instance.GetCurrent()?.Node.Name;

    private static bool Busy
    {
        // True while a screen change is pending or running, while back is held, or while the
        // current screen, popup or dialog is in a state other than Open. Elements that are absent
        // don't count.
        get
        {
            var gui = GuiManager.Instance;
            if (gui.ElemToOpen != null || gui.IsChanging || gui.IsBackHeld) return true;
            foreach (var element in new GuiElement?[] { gui.GetCurrent(), gui.GetCurrentPopup(), gui.GetCurrentDialog() })
                if (element != null && element.State != ElemState.Open) return true;
            return false;
        }
    }

    private static void Settle(WindowHost host, Func<bool> done)
    {
        // At most 1200 steps, or 20 seconds of game time. The condition is tested before each
        // step, so a settled game leaves at once; running out of steps returns in the same way as
        // success.
        for (var i = 0; i < 1200; i++)
        {
            if (done()) break;
            host.Step(Step);
        }
        // A few more frames so that what the last change started comes to rest.
        for (var i = 0; i < 30; i++) host.Step(Step);
    }

    private static void Play(WindowHost host, params string[] lines)
    {
        var script = new ScriptRunner(host, lines, "bench") { QuitOnFailure = false }.Start();
        for (var i = 0; i < 3000 && !script.IsFinished; i++) host.Step(Step);
        // A failed or unfinished script throws, because the next measurement would otherwise time
        // the wrong screen. The limit of 3000 steps is 50 seconds of game time.
        if (script.Failed || !script.IsFinished)
            throw new InvalidOperationException("The bench script stopped at line " + script.LineNumber + ": " + script.Error);
    }

    /// <summary>Each frame, then the same draw list replayed; the medians.</summary>
    private static Result Measure(WindowHost host, string screen, int frames, Action? beforeFrame)
    {
        // The frame count must be at least 1, as the median of no values can't be taken.
        var frame = new double[frames];
        var replay = new double[frames];
        // Untimed warm-up of a quarter of the frames: 200 frames get 50 first.
        for (var i = 0; i < frames / 4; i++)
        {
            beforeFrame?.Invoke();
            host.Step(Step);
        }
        for (var i = 0; i < frames; i++)
        {
            // Runs before the clock starts, so the scroll call itself isn't counted, only the
            // frame that has to show its result.
            beforeFrame?.Invoke();
            var start = Stopwatch.GetTimestamp();
            host.Step(Step);
            frame[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            start = Stopwatch.GetTimestamp();
            // Step has left its finished list in the host, so this draws the same content without
            // input, routines or layout.
            host.Renderer.Render(host.DrawList);
            replay[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        return new Result(screen, SaveScale.Median(frame), SaveScale.Median(replay), frames);
    }

    /// <summary>The options popup opened and closed again and again: only the frames while it moves count.</summary>
    private static Result MeasurePopup(WindowHost host, int frames)
    {
        var frame = new List<double>();
        var replay = new List<double>();
        var navigation = QuizGuiNavigation.Instance!;
        // The total is checked between rounds only, so a round that passes the target is kept
        // whole and the result reports the real count. After 200 rounds it stops with what it has.
        for (var round = 0; frame.Count < frames && round < 200; round++)
        {
            navigation.OpenOptions();
            // Round 0 is played but not kept: it warms up the popup's first opening and closing.
            Collect(host, frame, replay, round > 0);
            navigation.InnerBack();
            Collect(host, frame, replay, round > 0);
        }
        return new Result("popup animating", SaveScale.Median(frame), SaveScale.Median(replay), frame.Count);
    }

    private static void Collect(WindowHost host, List<double> frame, List<double> replay, bool keep)
    {
        // An untimed step lets the request just made take effect, so that Busy can turn true
        // before the loop tests it.
        host.Step(Step);
        for (var i = 0; i < 600 && Busy; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(Step);
            var f = Stopwatch.GetElapsedTime(start).TotalSeconds;
            start = Stopwatch.GetTimestamp();
            host.Renderer.Render(host.DrawList);
            var r = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (!keep) continue;
            frame.Add(f);
            replay.Add(r);
        }
        // Lets the popup rest for a few frames before the next open or close.
        for (var i = 0; i < 5; i++) host.Step(Step);
    }
}
