/*
 * Boots the game on a test host and writes the state of the privacy popup, its card and the host's
 * log to the test output; with no assertions, it fails only when a step throws.
 */
using Engine.Ui;
using Tallora.Game;
using ZEL.Gui;
using Xunit.Abstractions;

namespace Tallora.Tests.Gui;

[Collection("Host")]
public sealed class Probe(ITestOutputHelper output) : IDisposable
{
    private readonly TestHost test = new();
    public void Dispose() => test.Dispose();

    [Fact]
    public void Dump()
    {
        TalloraApp.Boot(test.Host);
        // The popup must exist after these frames, because the lookup below does not check for
        // null.
        test.Host.RunFrames(60);
        var popup = GuiManager.Instance.GetPopup("PrivacyPolicy")!;
        var card = popup.Node.Find("Card")!;
        output.WriteLine($"popup active {popup.Node.ActiveInHierarchy} vis {popup.IsVisible()} state {popup.State} alpha {popup.Alpha}");
        output.WriteLine($"card alpha {card.GetComponent<OpacityGroup>()!.Alpha} scale {card.Rect.Scale} rect {card.Rect.WorldRect} live {card.GetComponent<ZEL.Gui.UiAnimations>()!.IsActiveAndEnabled}");
        foreach (var l in test.Lines) output.WriteLine(l.Line);
    }
}
