/*
 * Tests when StoreReviewHelper may open its prompt, and what a click on review does. The
 * constructor adds a recording dialog named "Dialog.StoreReview" to the GUI fixture and allows the
 * prompt on screen A only. Each test opens a screen, calls Show and runs some frames before it
 * looks at the current dialog, because opening and closing take effect over frames.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Saves;
using ZEL.Services.StoreReview;
using Zel.Tests.Gui;

namespace Zel.Tests.Analytics;

/// <summary>The framework's own store-review defaults, with no game to install anything: they ask through the dialog "StoreReview".</summary>
[Collection("Host")]
public sealed class StoreReviewHelperTests : IDisposable
{
    private readonly GuiFixture gui = new();
    private readonly RecordingDialog prompt;
    private readonly PlayerProgressSave progress = new();

    public StoreReviewHelperTests()
    {
        var node = gui.Gui.dialogsContainer!.AddChild("Dialog.StoreReview");
        node.Rect.Stretch();
        node.AddComponent<OpacityGroup>();
        prompt = new RecordingDialog(gui.Events);
        node.AddComponent(prompt);
        // Only screen A is switched on; screen B keeps its default, and the refusal test relies on
        // that.
        gui.A.storeReviewAllowed = true;
    }

    public void Dispose() => gui.Dispose();

    private void Open(string screen)
    {
        gui.Gui.Open(screen, null);
        gui.Test.Host.RunFrames(10);
    }

    [Fact]
    public void On_a_screen_that_allows_it_the_prompt_opens_as_the_dialog_and_the_review_closes_it()
    {
        Open("A");

        Assert.True(StoreReviewHelper.Show(false));
        gui.Test.Host.RunFrames(10);
        Assert.Same(prompt, gui.Gui.GetCurrentDialog());
        // Showing the prompt does not count as a review. The saved flag is set by OnClickReview,
        // and from then on an unforced Show returns false.
        Assert.False(progress.StoreReviewOpened);

        StoreReviewHelper.OnClickReview();
        gui.Test.Host.RunFrames(10);

        Assert.Null(gui.Gui.GetCurrentDialog());
        Assert.Equal([StoreReviewHelper.ReviewURL], ((RecordingUrlOpener)gui.Test.Host.Browser).Opened);
        Assert.True(progress.StoreReviewOpened);
        Assert.False(StoreReviewHelper.Show(false));
        Assert.Contains(gui.Test.Lines, l => l.Line == "StoreReviewHelper - no native review request on Desktop; the game's prompt opens");
    }

    [Fact]
    public void A_screen_without_the_prompt_or_an_open_popup_keeps_it_away_unless_forced()
    {
        Open("B");
        Assert.False(StoreReviewHelper.Show(false));

        Open("A");
        // Screen A allows the prompt, so the refusal that follows can only come from the open
        // popup.
        gui.Gui.OpenPopup("Q");
        gui.Test.Host.RunFrames(10);
        Assert.False(StoreReviewHelper.GuiConditions);
        Assert.False(StoreReviewHelper.Show(false));

        // Forcing skips the GUI conditions: the dialog opens although the popup is still there.
        Assert.True(StoreReviewHelper.Show(true));
        gui.Test.Host.RunFrames(10);
        Assert.Same(prompt, gui.Gui.GetCurrentDialog());
    }
}
