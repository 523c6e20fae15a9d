/*
 * Checks small pieces of GUI logic by calling them directly, without a host, a scene or frames.
 * Most are static functions tested against tables of input and expected output; the spinner is
 * stepped in a loop, and the pending dialogs are run through their builder. The tests share no
 * state.
 */
using ZEL.Gui;

namespace Zel.Tests.Gui;

public sealed class ReadyMadeElementsTests
{
    /// <summary>
    /// Neighbours wrap inside their own row and column. Of seven items in three columns, index 6 is
    /// alone in its row, so left and right return 6 itself, while down wraps to 0 at the top of its
    /// column. With -1 columns the items form one run, so from 0 both up and left wrap to 3.
    /// </summary>
    [Theory]
    [InlineData(6, 7, 3, 3, 0, 6, 6)]
    [InlineData(2, 7, 3, 5, 5, 1, 0)]
    [InlineData(1, 7, 3, 4, 4, 0, 2)]
    [InlineData(0, 4, -1, 3, 1, 3, 1)]
    public void Controller_navigation_finds_the_neighbours_by_index(int index, int count, int columns, int up, int down, int left, int right)
    {
        Assert.Equal(up, UINavigation.GetUpSelectable(index, count, columns));
        Assert.Equal(down, UINavigation.GetDownSelectable(index, count, columns));
        Assert.Equal(left, UINavigation.GetLeftSelectable(index, count, columns));
        Assert.Equal(right, UINavigation.GetRightSelectable(index, count, columns));
    }

    [Fact]
    public void The_spinner_step_grows_to_ten_then_restarts_at_five()
    {
        var angle = 5f;
        var steps = 0;
        // Going from 5 to 10 by about 0.05 takes 100 steps, give or take one for float rounding.
        // The limit of 1000 ends the loop if the angle stops growing.
        while (angle <= 10f && steps < 1000)
        {
            var next = WaitingOverlayBase.NextAngle(angle, 0.05f);
            if (next < angle) break;
            angle = next;
            steps++;
        }
        // The loop breaks before storing the smaller value, so angle still holds the last one
        // before the restart and the same call must give 5 again.
        Assert.Equal(5f, WaitingOverlayBase.NextAngle(angle, 0.05f));
        Assert.InRange(steps, 99, 101);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void Only_http_and_https_addresses_are_opened(string address, bool opened) => Assert.Equal(opened, OpenLink.IsWebAddress(address));

    [Theory]
    [InlineData(0.42f, "42")]
    [InlineData(1f, "100")]
    public void The_volume_reads_as_a_whole_percent(float volume, string text) => Assert.Equal(text, SettingsPopup.VolumeText(volume));

    [Fact]
    public void Pending_dialogs_show_the_first_whose_condition_holds_and_keep_the_rest()
    {
        var shown = new List<string>();
        var builder = new GuiManager.PendingDialogsBuilder()
            .Then(false, () => shown.Add("a"))
            .Then(true, () => shown.Add("b"))
            .Then(true, () => shown.Add("c"));

        // Display runs one action per call, so b stops c from being shown although its condition
        // holds too.
        builder.Display();

        Assert.Equal(["b"], shown);
        Assert.Equal(1, builder.Count);
    }
}
