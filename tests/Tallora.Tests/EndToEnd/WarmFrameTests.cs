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
    public void The_main_menu_the_stage_grid_and_the_answers_screen_allocate_nothing_once_warm()
    {
        player.Boot();
        var menu = AllocatedOverFrames(120);
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        var stages = AllocatedOverFrames(120);
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
        var answers = AllocatedOverFrames(120);
        Assert.Equal((0L, 0L, 0L), (menu, stages, answers));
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
}
