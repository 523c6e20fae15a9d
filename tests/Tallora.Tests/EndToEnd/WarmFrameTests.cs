using Engine.Hosting;

namespace Tallora.Tests.EndToEnd;

/// <summary>Once the game has settled on a screen, its frames allocate nothing.</summary>
[Collection("Host")]
public sealed class WarmFrameTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public WarmFrameTests() => player = new GamePlayer(test);

    public void Dispose() => test.Dispose();

    private long AllocatedOverFrames(int frames)
    {
        player.Host.RunSeconds(2);
        return Allocations.OnThisThread(() => player.Host.RunFrames(frames));
    }

    [Fact]
    public void The_main_menu_the_stage_grid_the_questions_list_and_the_answers_screen_allocate_nothing_once_warm()
    {
        player.Boot();
        var menu = AllocatedOverFrames(120);
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        var stages = AllocatedOverFrames(120);
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        var questions = AllocatedOverFrames(120);
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
        var answers = AllocatedOverFrames(120);
        Assert.Equal((0L, 0L, 0L, 0L), (menu, stages, questions, answers));
    }

    [Fact]
    public void Frames_with_the_keyboard_s_ring_shown_allocate_nothing_once_warm()
    {
        player.Boot();
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("key Down", "key Right");
        Assert.True(ZEL.Gui.GuiManager.Instance.Ui!.Focus.RingShown);
        Assert.Equal(0L, AllocatedOverFrames(120));
    }
    [Fact]
    public void Scrolling_the_stage_grid_through_its_rows_allocates_nothing_once_warm()
    {
        player.Boot();
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        var view = ((Tallora.UI.StageSelectSingleScreen)ZEL.Gui.GuiManager.Instance.GetCurrent()!).grid!.View;
        var direction = 1f;
        var turns = 0;
        // Below the top, where the header's fades start: rows leave the view and come back
        // refilled with other stages, down to the end and back up.
        void Scroll(int frames)
        {
            var end = view.ScrollView.ContentBounds.Height - view.ScrollView.ViewBounds.Height;
            for (var i = 0; i < frames; i++)
            {
                var step = 45 * direction;
                if (view.ScrollDistance + step > end || view.ScrollDistance + step < end * 0.3f)
                {
                    direction = -direction;
                    step = -step;
                    turns++;
                }
                view.ScrollView.MoveContent(new System.Numerics.Vector2(0, step));
                player.Host.RunFrame();
            }
        }
        view.ScrollView.MoveContent(new System.Numerics.Vector2(0, view.ScrollView.ContentBounds.Height * 0.5f));
        Scroll(1200);
        turns = 0;

        // The banner changes its advert every 30 s, which lays out its texts anew: it can fall in
        // one of three 10 s windows at most, while a row that allocates shows in each of them.
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++) windows[w] = Allocations.OnThisThread(() => Scroll(600));
        Assert.True(turns >= 2, "the scroll turned only " + turns + " times");
        Assert.True(windows.Min() == 0, "allocated " + string.Join(", ", windows) + " bytes");
    }
}
