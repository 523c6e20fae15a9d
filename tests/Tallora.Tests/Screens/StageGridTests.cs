/*
 * Drives the stage grid of a running game through taps, typing, drags and resizes, then checks
 * which cells are in view, how far the grid has scrolled and what its cells show. xUnit builds a
 * new instance, and with it a new host, for each test case. The test then boots the game itself,
 * through the player or BootAt, and OpenGrid walks from the main menu to the stages screen. Stage
 * progress goes through the static QuizManager, so tests that need it set it after the boot and
 * before OpenGrid.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.Screens;

/// <summary>The stage grid of the booted game in Polish: its rows, its scrolling and its refresh after play.</summary>
[Collection("Host")]
public sealed class StageGridTests : IDisposable
{
    private TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private GamePlayer player;

    public StageGridTests() => player = new GamePlayer(test);

    public void Dispose() => test.Dispose();

    private void BootAt(int width, int height)
    {
        // The host made by the field initialiser is disposed before its replacement starts, so two
        // hosts never run at once over the static managers. The player is rebuilt as well, because
        // it works on the host passed to it.
        test.Dispose();
        test = new TestHost(width: width, height: height, platform: new PlatformInfo { SystemLanguage = "pl" });
        player = new GamePlayer(test);
        player.Boot();
    }

    private StageSelectSingleScreen OpenGrid()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        return Assert.IsType<StageSelectSingleScreen>(GuiManager.Instance.GetCurrent());
    }

    /// <summary>
    /// Inactive nodes are skipped, so a cell that exists but is switched off fails here just like a
    /// missing one.
    /// </summary>
    private Node Shown(string name) => test.Host.World.Root.FindDeep(name, includeInactive: false) ?? throw new Xunit.Sdk.XunitException(name + " is not shown");

    /// <summary>The names of the cells of the grid's rows in view, top row first.</summary>
    private static List<string[]> Rows(StagesGrid grid) =>
        grid.View.VisibleCells.OrderBy(r => r.Key).Select(r => r.Value.Children.Select(c => c.Name).ToArray()).ToList();

    /// <summary>Whether a node's rectangle lies inside the grid's viewport, in the canvas space.</summary>
    private static bool InView(StagesGrid grid, Node node)
    {
        var view = grid.Node.Rect.WorldRect;
        var rect = node.Rect.WorldRect;
        // Only the vertical edges are compared, with a slack of 1 for rounding: in a view from 100
        // to 900, a cell starting at 99.5 passes and one at 98 fails.
        return rect.Y >= view.Y - 1 && rect.YMax <= view.YMax + 1;
    }

    /// <summary>The opacity of the app icon tile in view.</summary>
    private static float AppIconAlpha =>
        Assert.Single(GuiManager.Instance.GetScreenByName("Stages")!.Node.GetComponentsInChildren<TileStageGuiElement>(), t => t.Node.ActiveInHierarchy)
            .Node.GetComponent<OpacityGroup>()!.Alpha;

    private void Answer(params string[] guesses)
    {
        foreach (var guess in guesses) player.Play("type " + guess, "key Enter", "wait 0.1");
    }

    private void SolveOnScreen(int question, params string[] answers)
    {
        // Question nodes count from 0. The helper starts and ends on the questions screen, so
        // calls can follow one another directly.
        player.Play("tap Question." + question.ToString(CultureInfo.InvariantCulture));
        player.Settle("SingleScreen.Answers");
        Answer(answers);
        player.SettlePopup("Popup.YouWinQuestion");
        player.Play("tap ZelButton.Next");
        player.Settle("SingleScreen.Questions");
    }

    [Fact]
    public void Two_solved_questions_show_their_stars_and_the_next_stage_unlocked_when_the_grid_is_entered_again()
    {
        player.Boot();
        var grid = OpenGrid().grid!;
        // Checked before play, so that the open lock later on can only come from the two solved
        // questions.
        Assert.True(Shown("Stage.2").FindDeep("Picture.Lock")!.ActiveSelf);
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        SolveOnScreen(0, "kanapki", "jajecznica", "płatki", "owsianka", "parówki", "twarożek");
        SolveOnScreen(1, "lodówka", "kuchenka", "zlew", "stół", "piekarnik", "czajnik", "mikrofalówka");
        player.Play("key Escape");
        player.Settle("SingleScreen.Stages");

        var stage = Shown("Stage.1");
        // Star nodes count from 0 and light up from the left: two solved questions give stars 0
        // and 1, while 2 and 3 stay off.
        Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(i => stage.FindDeep("Picture.Star." + i)!.ActiveSelf));
        var next = Shown("Stage.2");
        Assert.False(next.FindDeep("Picture.Lock")!.ActiveSelf);
        Assert.Equal(Engine.Rendering.Color32.White, next.FindDeep("Picture.Icon")!.GetComponent<Picture>()!.Color);
        Assert.True(Shown("Stage.3").FindDeep("Picture.Lock")!.ActiveSelf);
        Assert.Equal(["Cell.AppIcon", "Cell.Empty"], Rows(grid)[0]);
        player.Play("tap Stage.2");
        player.Settle("SingleScreen.Questions");
        Assert.Equal("Zestaw 2", player.Text("TextApplier.Header"));
    }

    [Theory]
    [InlineData(540, 960, 2)]
    [InlineData(768, 1024, 4)]
    public void The_first_visit_starts_at_the_top_row_of_the_app_icon_then_glides_to_the_current_stage(int width, int height, int columns)
    {
        BootAt(width, height);
        // Stage 30 has to be unlocked and current before the grid opens, since the first visit
        // picks its glide target from this progress.
        for (var id = 2; id <= 30; id++) QuizManager.Content.UnlockStage(id.ToString(CultureInfo.InvariantCulture));
        QuizManager.Content.CurrentStageId = "30";

        var grid = OpenGrid().grid!;
        // Read straight after the screen settles and before more time runs, while the grid still
        // rests at the top.
        var rows = Rows(grid);
        Assert.Equal(["Cell.AppIcon", .. Enumerable.Repeat("Cell.Empty", columns - 1)], rows[0]);
        Assert.Equal(Enumerable.Range(1, columns).Select(i => "Stage." + i), rows[1]);
        Assert.Equal(0, grid.View.ScrollDistance, 1);
        Assert.InRange(grid.View.CreatedCells, 2, 8);

        // Gives the glide 1.7 seconds of game time to finish before positions are read.
        player.Host.RunSeconds(0.75 + 0.75 + 0.2);
        Assert.True(InView(grid, Shown("Stage.30")));
        // Adding the column count always lands one row further down: with 2 columns stage 32
        // follows the row of 29 and 30, with 4 columns stage 34 follows the row of 29 to 32.
        Assert.True(InView(grid, Shown("Stage." + (30 + columns).ToString(CultureInfo.InvariantCulture))), "the row after the stage is in view too");
        Assert.Null(test.Host.World.Root.FindDeep("Cell.AppIcon", includeInactive: false));
        // Only the rows in view (and a spare) were ever made, however far it glided.
        Assert.InRange(grid.View.CreatedCells, 2, 10);
    }

    [Fact]
    public void A_resize_to_tablet_proportions_and_back_changes_the_cells_per_row_while_the_grid_is_shown()
    {
        player.Boot();
        var grid = OpenGrid().grid!;
        Assert.Equal(["Stage.1", "Stage.2"], Rows(grid)[1]);

        test.Host.Resize(768, 1024);
        // The new cells per row appear only after some frames have run, so the rows are read after
        // these three.
        test.Host.RunFrames(3);
        Assert.Equal(["Cell.AppIcon", "Cell.Empty", "Cell.Empty", "Cell.Empty"], Rows(grid)[0]);
        Assert.Equal(["Stage.1", "Stage.2", "Stage.3", "Stage.4"], Rows(grid)[1]);
        var cell = Shown("Stage.4").Rect.WorldRect;
        Assert.Equal(cell.Width, cell.Height, 1);

        test.Host.Resize(540, 960);
        test.Host.RunFrames(3);
        Assert.Equal(["Stage.1", "Stage.2"], Rows(grid)[1]);
        // A tap that still opens the stage shows that the rebuilt cells take input as well as
        // having the right names.
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
    }

    [Fact]
    public void Models_added_and_removed_at_a_cell_index_move_the_cells_in_view()
    {
        player.Boot();
        var grid = OpenGrid().grid!;

        // Indices count cells, not stages: 0 is the app icon and 1 the empty cell beside it. Two
        // models put in at 2 therefore fill row 1 exactly and push stages 1 and 2 down to row 2.
        grid.AddItemsAt(2, [new StagesGridDataModel("7"), new StagesGridDataModel(StagesGrid.TILE_EMPTY)]);
        test.Host.RunFrames(2);
        Assert.Equal(["Stage.7", "Cell.Empty"], Rows(grid)[1]);
        Assert.Equal(["Stage.1", "Stage.2"], Rows(grid)[2]);

        // Takes out three cells from index 2: the added stage 7, the added empty cell and stage 1.
        // Stages 2 and 3 move up into row 1.
        grid.RemoveItemFrom(2, 3);
        test.Host.RunFrames(2);
        Assert.Equal(["Stage.2", "Stage.3"], Rows(grid)[1]);
        // The two cells of the top row plus all stages, less the removed stage 1.
        Assert.Equal(2 + QuizManager.Content.GetStageIds().Count - 1, grid.Params.Data.Count);
    }

    [Fact]
    public void The_app_icon_fades_out_once_the_grid_is_scrolled_by_half_a_row_and_back_in_at_the_top()
    {
        player.Boot();
        var grid = OpenGrid().grid!;
        player.Host.RunSeconds(0.3);
        Assert.Equal(1, AppIconAlpha, 2);

        // More than half a row down, the app icon's row still partly in view.
        grid.View.ScrollView.MoveContent(new System.Numerics.Vector2(0, 320));
        player.Host.RunSeconds(0.4);
        Assert.Equal(0, AppIconAlpha, 2);
        // Guards against a fade that reaches beyond the icon tile: the navigation bar must stay
        // nearly opaque.
        Assert.True(Shown("NavbarBg").GetComponent<OpacityGroup>()!.Alpha > 0.9f);

        // The move is relative, so the opposite amount brings the grid back to the top.
        grid.View.ScrollView.MoveContent(new System.Numerics.Vector2(0, -320));
        player.Host.RunSeconds(0.4);
        Assert.Equal(1, AppIconAlpha, 2);
    }

    [Fact]
    public void A_drag_before_the_first_glide_keeps_the_grid_where_the_player_left_it()
    {
        player.Boot();
        for (var id = 2; id <= 30; id++) QuizManager.Content.UnlockStage(id.ToString(CultureInfo.InvariantCulture));
        QuizManager.Content.CurrentStageId = "30";
        var grid = OpenGrid().grid!;

        // The drag comes right after the screen settles, before the glide starts. The wait of 2
        // seconds is longer than the 1.7 the glide test allows, so an uncancelled glide would
        // show.
        player.Play("drag Grid 0 300", "wait 2");

        // The lower bound proves that the drag moved the grid. The upper bound stays short of
        // stage 30, which sits at cell index 31, so in row 15 with two cells per row.
        Assert.InRange(grid.View.ScrollDistance, 250, grid.View.DistanceFor(12, 0, 0));
    }

    [Fact]
    public void A_ready_house_ad_is_asked_for_while_the_grid_is_still_entering()
    {
        player.Boot();
        // The object itself is dropped; only the effect of setting the timestamp counts. It moves
        // day zero back by 172800 seconds, which is two days.
        _ = new ZEL.Saves.PlayerProgressSave { SessionDayZeroTimestamp = ZEL.Utils.TimeUtils.GetCurrentUtcTimestamp() - 2 * 86400 };
        var stages = GuiManager.Instance.GetScreenByName("Stages")!;
        // OpenGrid is not used here because it waits for the screen to settle, and the entry would
        // be over by then.
        player.Play("tap ZelButton.Play");
        Assert.True(player.Host.RunUntil(() => stages.State != ElemState.Closed, 200));

        // Stopping at the first state other than Closed catches the screen in mid-entry, so the
        // log line checked next must have been written before the screen was open.
        Assert.NotEqual(ElemState.Open, stages.State);
        Assert.Contains(test.Lines, l => l.Line == "GuiManager - OpenPopup HomeAds");
        player.SettlePopup("Popup.HomeAds");
    }
}
