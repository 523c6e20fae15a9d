using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Scene;
using Engine.Ui;
using StbImageSharp;
using Tallora.Layout;
using Tallora.Tests.Window;
using Tallora.UI;

namespace Tallora.Tests.Screens;

/// <summary>
/// Every screen and popup in a real window at phone and tablet sizes, saved as pictures to look
/// at (into TALLORA_SHOTS when set, else a temporary folder).
/// </summary>
[Collection("Host")]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tallora-shots-" + Guid.NewGuid().ToString("N"));
    private readonly string shots;

    public ScreenshotTests()
    {
        VirtualDisplay.Ensure();
        Directory.CreateDirectory(data);
        shots = Environment.GetEnvironmentVariable("TALLORA_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(data, "shots");
        Directory.CreateDirectory(shots);
    }

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(540, 960, "phone")]
    [InlineData(768, 1024, "tablet")]
    public void Every_screen_and_popup_is_drawn_with_the_game_look(int width, int height, string device)
    {
        using var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Width = width,
            Height = height,
            LogToStandardError = false,
            LogFileName = null,
        });
        host.ReadDeviceInput = false;
        var ui = UiSystem.Install(host);
        var quiz = new PreviewQuiz();
        GameUi.quiz = quiz;
        GameUi.translate = quiz.Translate;
        var scene = new Node("Scene");
        var flow = GameLayout.Build(scene, quiz.Languages);
        host.World.LoadScene("Scene", scene);
        foreach (var id in new[] { "2", "3" }) quiz.Unlock(id);
        quiz.Reveal("1", 0, 0);
        quiz.Reveal("1", 0, 2);
        quiz.Reveal("1", 1, 0);
        quiz.Reveal("1", 2, 0);
        for (var i = 0; i < 6; i++) quiz.Reveal("1", 1, i);
        var files = new List<string>();

        void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60) host.Step(1.0 / 60);
        }
        void Shot(string name)
        {
            Run(0.6);
            var path = Path.Combine(shots, device + "-" + name + ".png");
            Assert.True(host.SaveScreenshot(path));
            files.Add(path);
        }
        void Tap(Node node)
        {
            var pixel = UiCanvas.Of(node)!.PixelCentreOf(node);
            host.Input.OverridePointer(pixel, true);
            host.Step(1.0 / 60);
            host.Input.OverridePointer(pixel, false);
            host.Step(1.0 / 60);
        }

        flow.Open("MainMenu");
        Shot("main-menu");
        flow.Open("Stages");
        Shot("stages");
        quiz.OpenStage("1");
        Shot("questions");
        quiz.OpenQuestion(0);
        Run(0.5);
        var answers = (AnswersSingleScreen)flow.CurrentScreen!;
        answers.KeyOnClickAction("kan");
        quiz.RevealLetter(1);
        answers.UpdateQuestionPanel();
        Shot("answers");
        var key = answers.Node.FindDeep("KeyboardKey.z")!;
        var pixelZ = UiCanvas.Of(key)!.PixelCentreOf(key);
        for (var i = 0; i < 50; i++)
        {
            host.Input.OverridePointer(pixelZ + new Vector2(i > 40 ? 30 : 0, 0), true);
            host.Step(1.0 / 60);
        }
        Assert.True(key.Find("Diacritics")!.ActiveSelf);
        var path = Path.Combine(shots, device + "-diacritics.png");
        Assert.True(host.SaveScreenshot(path));
        files.Add(path);
        host.Input.OverridePointer(pixelZ, false);
        host.Step(1.0 / 60);
        quiz.OpenQuestion(3);
        Shot("answers-picture");
        answers.ImageZoomIn();
        Shot("answers-zoomed");
        foreach (var popup in new[] { "YouWinQuestion", "YouWinSet", "LowCurrency", "Options", "StoreReview" })
        {
            flow.OpenPopup(popup);
            Run(0.2);
            if (popup == "YouWinQuestion") ((YouWinQuestionPopup)flow.CurrentPopup!).AnimateNewStar(1);
            Shot("popup-" + popup);
            flow.ClosePopup();
            Run(0.4);
        }
        flow.OpenPopup("Options");
        Run(0.5);
        Tap(flow.CurrentPopup!.Node.FindDeep(OptionsPopup.LANG_PREFIX + "en-US")!);
        Shot("options-english");
        flow.ClosePopup();
        Run(0.4);
        flow.Open("Questions");
        Shot("questions-english");

        foreach (var file in files)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(width, image.Width);
            var distinct = new HashSet<int>();
            for (var i = 0; i < image.Data.Length; i += 4 * 97) distinct.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(distinct.Count > 20, file + " looks blank");
        }
    }
}
