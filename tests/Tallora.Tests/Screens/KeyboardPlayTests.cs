using Engine.Hosting;
using Tallora.Game;
using Engine.Scene;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.Screens;

/// <summary>The booted game played with the computer's keyboard only: the selection, its ring, Enter, Escape and typing.</summary>
[Collection("Host")]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public KeyboardPlayTests()
    {
        player = new GamePlayer(test);
        TalloraApp.Boot(test.Host);
        test.Host.RunFrames(2);
        player.SettlePopup("Popup.PrivacyPolicy");
    }

    public void Dispose() => test.Dispose();

    private FocusNavigator Focus => GuiManager.Instance.Ui!.Focus;

    /// <summary>The name of the selected control, or of the grid cell or question tile it belongs to.</summary>
    private string Selected
    {
        get
        {
            var node = Focus.Selected?.Node;
            for (var n = node; n != null; n = n.Parent)
                if (n.Name.StartsWith("Stage.", StringComparison.Ordinal) || n.Name.StartsWith("Question.", StringComparison.Ordinal)) return n.Name;
            return node?.Name ?? "none";
        }
    }

    /// <summary>Presses keys one after another; a button bounces before its click, so each key is given the bounce's time.</summary>
    private void Keys(params string[] keys) => player.Play(keys.SelectMany(k => new[] { "key " + k, "wait 0.2" }).ToArray());

    private void AcceptThePolicyWithTheKeyboard()
    {
        Keys("Enter");
        Assert.Equal("ZelButton.Accept", Selected);
        Assert.True(Focus.RingShown);
        Keys("Enter");
        player.Settle("SingleScreen.MainMenu");
    }

    [Fact]
    public void A_question_is_reached_in_grid_order_and_played_without_the_mouse()
    {
        AcceptThePolicyWithTheKeyboard();
        // The keyboard is in use: each screen's selection starts on its main control.
        Assert.Equal("ZelButton.Play", Selected);
        Keys("Enter");
        player.Settle("SingleScreen.Stages");
        Assert.Equal("ZelButton.Back", Selected);

        var walk = new List<string>();
        foreach (var key in new[] { "Down", "Right", "Down", "Left", "Down", "Up", "Up" })
        {
            Keys(key);
            walk.Add(Selected);
        }
        Assert.Equal(["Stage.1", "Stage.2", "Stage.4", "Stage.3", "Stage.5", "Stage.3", "Stage.1"], walk);

        // A locked stage does not open; the first one does.
        Keys("Right", "Enter");
        player.Host.RunSeconds(0.5);
        Assert.Equal("SingleScreen.Stages", player.CurrentScreen);
        Keys("Left", "Enter");
        player.Settle("SingleScreen.Questions");
        Keys("Down", "Enter");
        player.Settle("SingleScreen.Answers");

        // On the answers screen the keys type: no control is selected, the arrows move nothing.
        Assert.Equal("none", Selected);
        player.Play("type kanap", "key Left", "key Down", "type ki");
        Assert.Equal("kanapki", player.Input);
        Keys("Enter");
        Assert.True(GameUi.Quiz.Question("1", 0).Answers[0].Revealed);

        // Tab reaches the controls; typing again drops the selection and goes to the input.
        Keys("Tab");
        Assert.True(Focus.RingShown);
        player.Play("type j");
        Assert.False(Focus.RingShown);
        Assert.Equal("j", player.Input);

        // Going back is keyboard use too: the question list shows where the selection is.
        Keys("Escape");
        player.Settle("SingleScreen.Questions");
        Assert.True(Focus.RingShown);
        Keys("Down");
        Assert.Equal("Question.0", Selected);
    }

    [Fact]
    public void The_options_are_switched_from_the_keyboard_and_escape_on_the_policy_read_there_returns_to_them()
    {
        AcceptThePolicyWithTheKeyboard();
        Keys("Up", "Enter");
        player.SettlePopup("Popup.Options");

        Assert.Equal("ZelButton.Close", Selected);
        Keys("Down");
        Assert.Equal("ZelButton.Sounds", Selected);
        Keys("Enter");
        Assert.False(QuizGuiNavigation.Instance!.SoundsOn);
        var speaker = GuiManager.Instance.GetCurrentPopup()!.Node.FindDeep("ZelButton.Sounds")!.Find("Icon")!.GetComponent<Picture>()!;
        Assert.Same(Tallora.Layout.Icons.SoundOff, speaker.Texture);
        Keys("Enter");
        Assert.True(QuizGuiNavigation.Instance!.SoundsOn);
        Assert.Same(Tallora.Layout.Icons.Sound, speaker.Texture);

        Keys("Down", "Down", "Down");
        Assert.Equal("ZelButton.Privacy", Selected);
        Keys("Enter");
        player.SettlePopup("Popup.PrivacyPolicy");
        Keys("Escape");
        player.SettlePopup("Popup.Options");
        Assert.Equal("SingleScreen.MainMenu", player.CurrentScreen);
        Keys("Escape");
        player.Settle("SingleScreen.MainMenu");
        Assert.Equal("ZelButton.Play", Selected);
    }

    [Fact]
    public void A_win_popup_is_left_with_enter_after_a_first_enter_shows_where_the_keyboard_is()
    {
        AcceptThePolicyWithTheKeyboard();
        Keys("Enter");
        player.Settle("SingleScreen.Stages");
        Keys("Down", "Enter");
        player.Settle("SingleScreen.Questions");
        Keys("Down", "Enter");
        player.Settle("SingleScreen.Answers");
        foreach (var answer in new[] { "kanapki", "jajka", "owsianka", "płatki", "parówki", "twarożek" }) player.Play("type " + answer, "key Enter");
        player.SettlePopup("Popup.YouWinQuestion");

        Keys("Enter");
        Assert.Equal("ZelButton.Next", Selected);
        Assert.Equal("Popup.YouWinQuestion", player.CurrentPopup);
        Keys("Enter");
        player.Settle("SingleScreen.Questions");
    }
}
