/*
 * Plays short, timed input sequences against the booted game and checks that it still responds.
 * GamePlayer carries out scripted steps such as taps and typing, while GuiSoak sends single
 * presses and keys at chosen moments; both drive the same TestHost. Each test boots, attaches the
 * GuiSoak, plays its sequence with Run setting the gaps, waits in AssertUsable and then uses
 * ordinary steps to show that the game goes on.
 */
using Engine.Input;
using Tallora.Game;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.Soak;

/// <summary>Quick sequences of input that once left the game unable to respond, played in the booted game.</summary>
[Collection("Host")]
public sealed class SoftLockTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly GamePlayer player;
    private readonly GuiSoak fingers;

    public SoftLockTests()
    {
        player = new GamePlayer(test);
        fingers = new GuiSoak(test, seed: 1);
    }

    public void Dispose() => test.Dispose();

    private void Run(double seconds) => test.Host.RunSeconds(seconds);

    /// <summary>Within a few seconds nothing is in flight and the element on top takes input.</summary>
    private void AssertUsable()
    {
        // Arguments are evaluated left to right, so the message describes the state after the wait
        // has ended.
        Assert.True(test.Host.RunUntil(() => !GuiSoak.InTransition && fingers.Unusable() == null, 240),
            "not usable: " + fingers.Unusable() + "\n" + GuiManager.Instance.GetGuiManagerStatus());
    }

    /// <summary>
    /// Leaves the game on the questions of the first stage with the GuiSoak attached, where two of
    /// the tests begin.
    /// </summary>
    private void ToQuestions()
    {
        player.Boot();
        fingers.Attach();
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
    }

    [Theory]
    [InlineData(0.1, 0.1)]
    [InlineData(0.15, 0.13)]
    [InlineData(0.25, 0.05)]
    [InlineData(0.25, 0.2)]
    [InlineData(0.35, 0.1)]
    public void Two_taps_on_questions_and_a_back_during_the_change_leave_the_screens_working(double secondTap, double back)
    {
        ToQuestions();

        // With 0.25 and 0.05 the second press comes 0.25 seconds after the first and Escape 0.30
        // seconds after it.
        fingers.Press("Question.0");
        Run(secondTap);
        fingers.Press("Question.1");
        Run(back);
        fingers.Key(Key.Escape);
        AssertUsable();

        // Wherever the taps and the back led, the screens still change on request.
        if (player.CurrentScreen == "SingleScreen.Answers")
        {
            // Typing proves that the keyboard is live, and Escape then leads back, so both
            // outcomes meet at the Settle on the questions.
            var answers = (AnswersSingleScreen)GuiManager.Instance.GetCurrent()!;
            player.Play("type kanapki");
            Assert.True("kanapki" == player.Input, "typing " + answers.AcceptsTyping + " keyboard " + answers.keyboard?.IsEnabledForInput + " interactable " + answers.IsInteractable + " focus " + GuiManager.Instance.Ui?.Pointer.Focused + " " + GuiManager.Instance.GetGuiManagerStatus() + " q " + GameUi.Quiz.CurrentQuestionId);
            player.Play("key Escape");
        }
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question.2");
        player.Settle("SingleScreen.Answers");
        player.Play("key Escape");
        player.Settle("SingleScreen.Questions");
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.2)]
    public void Back_pressed_while_the_low_currency_popup_opens_closes_it(double after)
    {
        ToQuestions();
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
        // With no soft currency left, the help key tapped next brings up the low currency popup.
        MainManagerAbstract<MainManager>.CurrencyManager.CurrencySet(Currency.SoftCurrency, 0);

        player.Play("tap KeyboardKey.Help");
        // The wait ends as soon as the popup is current, so the delay counts from its appearance
        // and 0.0 sends Escape right then.
        Assert.True(test.Host.RunUntil(() => player.CurrentPopup == "Popup.LowCurrency", 60));
        Run(after);
        fingers.Key(Key.Escape);
        Run(1);

        AssertUsable();
        Assert.Null(player.CurrentPopup);
        // The answer screen under the popup must take letters again once it has closed.
        player.Play("type zupa");
        Assert.Equal("zupa", player.Input);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.05)]
    [InlineData(0.1)]
    [InlineData(0.15)]
    [InlineData(0.2)]
    public void Decline_then_accept_at_first_start_ends_on_a_screen_that_responds(double after)
    {
        // The app is booted directly here, and half a second later the policy popup of a first
        // start must be showing.
        TalloraApp.Boot(test.Host);
        fingers.Attach();
        player.Play("wait 0.5");
        Assert.Equal("Popup.PrivacyPolicy", player.CurrentPopup);

        fingers.Press("ZelButton.Decline");
        Run(after);
        fingers.Press("ZelButton.Accept");
        // The buttons act once their press effect has played.
        Run(1);
        AssertUsable();

        // Either the acceptance went through, or the box explains the decline and the policy waits.
        if (player.CurrentScreen != "SingleScreen.MainMenu")
        {
            Assert.True(GuiManager.Instance.GetCurrentDialog() is GenericMsgBox, GuiManager.Instance.GetGuiManagerStatus());
            player.Play("tap ZelButton.WithImageNext");
            AssertUsable();
            // Closing the box must bring the policy back, so that it can be accepted and both
            // outcomes end on the main menu.
            Assert.True(player.CurrentPopup == "Popup.PrivacyPolicy", GuiManager.Instance.GetGuiManagerStatus());
            player.Play("tap ZelButton.Accept");
        }
        player.Settle("SingleScreen.MainMenu");
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
    }
}
