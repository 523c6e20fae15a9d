/*
 * Boots the game once per test and resizes its window while a screen or popup stays open. Each
 * test reaches its screen through the scripted player, then walks a list of sizes, calling Resize
 * and measuring node rectangles in pixels. AssertFits closes each step with a general layout
 * audit, after the checks particular to that screen. The sizes return to 540x960 at the end, so
 * going back to the starting layout is covered as well.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using Tallora.Tests.Window;
using Tallora.UI;
using ZEL.Gui;

namespace Tallora.Tests.Screens;

/// <summary>
/// The booted game resized while a screen or popup is open: the stage grid changes its
/// columns, the answers screen its arrangement, a popup stays centred, and nothing the
/// player can touch ends up outside the window or under something else.
/// </summary>
[Collection("Host")]
public sealed class ResizeTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public ResizeTests()
    {
        player = new GamePlayer(test);
        player.Boot();
    }

    public void Dispose() => test.Dispose();

    private UiSystem Ui => test.Host.FindSystem<UiSystem>()!;

    /// <summary>
    /// Measurements are only meaningful once the layout has settled, so this waits up to 300 frames
    /// for the player to stop being busy and runs three more. It fails if the host refuses the size
    /// or ends up with another.
    /// </summary>
    private void Resize(int width, int height)
    {
        Assert.True(test.Host.RequestSize(width, height));
        Assert.True(test.Host.RunUntil(() => !player.Busy, 300));
        test.Host.RunFrames(3);
        Assert.Equal((width, height), (test.Host.Width, test.Host.Height));
    }

    private void AssertFits(int width, int height)
    {
        var findings = LayoutAudit.Check(Ui, width, height);
        // The findings are joined into the message, so a failure lists them all at once.
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// Inactive nodes are left out of the search, so a node that exists but is switched off fails
    /// here just like a missing one.
    /// </summary>
    private Node Shown(string name) => test.Host.World.Root.FindDeep(name, includeInactive: false) ?? throw new Xunit.Sdk.XunitException(name + " is not shown");

    [Fact]
    public void The_stage_grid_changes_its_columns_while_open_and_keeps_every_star_in_its_tile()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");

        var seen = new List<string>();
        foreach (var (width, height, columns) in new[] { (540, 960, 2), (768, 1024, 4), (1920, 1080, 4), (1280, 800, 4), (720, 1560, 2), (2560, 1080, 4), (900, 900, 4), (540, 960, 2) })
        {
            Resize(width, height);
            var first = LayoutAudit.PixelRect(Shown("Stage.1"));
            var inRow = 1;
            // Counts the tiles whose top is within a pixel of the first tile's. Looking as far as
            // the fifth makes a row of five count as 5, so it cannot pass for the expected 4.
            for (var id = 2; id <= 5; id++)
                if (MathF.Abs(LayoutAudit.PixelRect(Shown("Stage." + id)).Y - first.Y) < 1) inRow++;
            // Recorded before the check, so the failure message shows the column counts of the
            // earlier sizes too.
            seen.Add(width + "x" + height + ": " + inRow);
            Assert.True(inRow == columns, string.Join(", ", seen) + " (expected " + columns + ")");

            for (var id = 1; id <= 4; id++)
            {
                var tile = Shown("Stage." + id);
                var box = LayoutAudit.PixelRect(tile);
                // Only the horizontal position is checked here: a 200 pixel tile in a 540 pixel
                // window may start anywhere from 0 to 340.
                Assert.InRange(box.X, 0, width - box.Width);
                var stars = tile.GetComponentsInChildren<Picture>(includeInactive: false).Where(p => p.Node.Name.StartsWith("Slot.", StringComparison.Ordinal)).ToList();
                Assert.Equal(4, stars.Count);
                foreach (var star in stars)
                {
                    var r = LayoutAudit.PixelRect(star.Node);
                    // One pixel of slack on each side absorbs rounding in the layout.
                    Assert.True(r.X >= box.X - 1 && r.XMax <= box.XMax + 1 && r.Y >= box.Y - 1 && r.YMax <= box.YMax + 1,
                        star.Node.Path + " " + r + " outside its tile " + box + " at " + width + "x" + height);
                }
            }
            AssertFits(width, height);
        }
    }

    [Fact]
    public void The_answers_screen_switches_its_arrangement_while_open_and_keeps_the_typed_text()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
        // The same screen object is kept through the loop, so the checks on its text and
        // arrangement would notice if a resize left it behind for a new one.
        var screen = Assert.IsType<AnswersSingleScreen>(GuiManager.Instance.GetCurrent());
        player.Play("type kan");

        var rows = new Dictionary<string, float>();
        foreach (var (width, height, shape) in new[]
        {
            (540, 960, AnswersArrangement.Shape.Phone), (768, 1024, AnswersArrangement.Shape.Tablet), (1280, 800, AnswersArrangement.Shape.Landscape),
            (1920, 1080, AnswersArrangement.Shape.Landscape), (720, 1560, AnswersArrangement.Shape.Phone), (540, 960, AnswersArrangement.Shape.Phone),
        })
        {
            Resize(width, height);
            Assert.Equal(shape, screen.arrangement!.Current);
            Assert.Equal("kan", screen.inputValue);

            // The question, its rows, the input line and the keyboard each have their own place.
            var parts = new[] { "Answer.0", "Answer.5", "InputLine", "KeyboardKey.q", "KeyboardKey.Help" }.Select(n => (n, LayoutAudit.PixelRect(Shown(n)))).ToList();
            foreach (var (name, r) in parts)
                Assert.True(r.X >= -1 && r.Y >= -1 && r.XMax <= width + 1 && r.YMax <= height + 1, name + " " + r + " outside " + width + "x" + height);
            // The index follows the order of the names above; the input line is the third of them.
            var input = parts[2].Item2;
            foreach (var (name, r) in parts.Where(p => p.n != "InputLine"))
                Assert.False(Overlap(r, input), name + " " + r + " overlaps the input line " + input + " at " + width + "x" + height);
            AssertFits(width, height);
            // 540x960 is visited twice and the later height replaces the first, so the comparison
            // below uses the row measured after all the changes.
            rows[width + "x" + height] = LayoutAudit.PixelRect(Shown("Answer.5")).Height;
        }

        // Rows are sized for the space: never smaller on a tablet than on a phone, taller on a tall phone.
        Assert.True(rows["768x1024"] >= rows["540x960"] && rows["720x1560"] > rows["540x960"] * 1.2f, string.Join(", ", rows));
    }

    [Fact]
    public void A_popup_stays_centred_and_inside_the_window_through_resizes()
    {
        player.Play("tap ZelButton.Options");
        player.SettlePopup("Popup.Options");

        foreach (var (width, height) in new[] { (1920, 1080), (768, 1024), (480, 1120), (854, 480), (540, 960) })
        {
            Resize(width, height);
            // Searched for under the popup, so a node named Card elsewhere in the scene cannot be
            // measured by mistake.
            var card = LayoutAudit.PixelRect(Shown("Popup.Options").FindDeep("Card")!);
            Assert.True(Vector2.Distance(card.Center, new Vector2(width, height) / 2) < 2, card + " not centred in " + width + "x" + height);
            Assert.True(card.X >= 0 && card.Y >= 0 && card.XMax <= width && card.YMax <= height, card + " outside " + width + "x" + height);
            AssertFits(width, height);
        }
    }

    /// <summary>
    /// Rectangles must share more than a pixel both ways to count. If a ends at 100 and b starts at
    /// 99.5, then 99.5 &lt; 99 is false and they do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;
}
