using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Routines;
using ZEL.Audio;
using Engine.Scene;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>The popup after a completed question: the stars of the stage, the new one popping in.</summary>
public class YouWinQuestionPopup : PopupWrapper
{
    public readonly List<Node> stars = new();
    /// <summary>The coins this win paid ("+10"), and the line that names the stage it unlocked.</summary>
    public TextApplier? wonText, unlockedText;

    public YouWinQuestionPopup() => isBackable = false;

    protected static bool StageCompleted
    {
        get
        {
            var quiz = GameUi.quiz;
            return quiz != null && quiz.IsStageCompleted(quiz.CurrentStageId);
        }
    }

    public override void BeforeEnterWrapped()
    {
        UpdateStars();
        ShowWon(StageCompleted ? QuizManager.STAGE_COMPLETED_REWARD : ProjectCurrencyManagerAdapter.ANSWER_REWARD);
        UpdateUnlockedStage();
        UpdateNextAction();
        AnalyticsManager.LogEvent("ev_level_end");
        if (StageCompleted) AnalyticsManager.LogEvent("ev_bundle_end");
        SoundManager.Instance.PlayClip(AudioClipName.guiYouWin);
    }

    public override void AfterEnterWrapped()
    {
        if (StageCompleted) AnimateAllStars();
        else if (GameUi.quiz != null) AnimateNewStar(GameUi.quiz.CurrentQuestionId);
    }

    public void UpdateStars()
    {
        var quiz = GameUi.quiz;
        if (quiz == null) return;
        var stage = quiz.Stage(quiz.CurrentStageId);
        for (var i = 0; i < stars.Count; i++)
        {
            var shown = !stage.Completed && i < stage.QuestionsCompleted.Count && stage.QuestionsCompleted[i] && i != quiz.CurrentQuestionId;
            var star = stars[i].Find("Image.Star");
            star?.SetActive(shown);
            if (star != null) star.Rect.Scale = System.Numerics.Vector2.One;
        }
    }

    private Routine? starsRoutine;
    private StarsInTurn? starsInTurn;

    private Routine AnimateAllStars() => starsRoutine = RestartRoutine(starsRoutine, (starsInTurn ??= new StarsInTurn(this)).Arm());

    /// <summary>Each star in turn with 0.1 s of real time after each; one instance serves every win.</summary>
    private sealed class StarsInTurn(YouWinQuestionPopup popup) : IEnumerator
    {
        private int next;
        private double due;

        public object? Current => null;

        public StarsInTurn Arm()
        {
            next = 0;
            due = double.NegativeInfinity;
            return this;
        }

        public bool MoveNext()
        {
            var now = Engine.Runtime.Clock.RealTimeSinceStart;
            if (now < due - 1e-9) return true;
            if (next >= popup.stars.Count) return false;
            popup.AnimateNewStar(next++);
            due = now + 0.1;
            return true;
        }

        public void Reset() => Arm();
    }

    public void AnimateNewStar(int starId)
    {
        if (starId < 0 || starId >= stars.Count) return;
        var star = stars[starId].Find("Image.Star");
        if (star == null) return;
        star.SetActive(true);
        Motion.PopIn(star, 0.5f, 0f, Ease.OutElastic);
    }

    /// <summary>Shows the coins won so far in this popup; the counter beside it counts them in.</summary>
    protected void ShowWon(int coins) => wonText?.SetText("+" + Number(coins));

    /// <summary>
    /// Names the stage this win unlocked: the next stage, when this question is the one that
    /// brought the stage to the completed questions the unlock needs.
    /// </summary>
    public void UpdateUnlockedStage()
    {
        var id = UnlockedStageId();
        unlockedText?.Node.SetActive(id != null);
        if (id == null || unlockedText == null) return;
        var number = int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        unlockedText.SetText(GameUi.T("{Set{0}Unlocked}", number));
    }

    public static string? UnlockedStageId()
    {
        var quiz = GameUi.quiz;
        if (quiz == null) return null;
        var ids = quiz.StageIds();
        var at = IndexOf(ids, quiz.CurrentStageId);
        if (at < 0 || at + 1 >= ids.Count) return null;
        var completed = 0;
        foreach (var done in quiz.Stage(quiz.CurrentStageId).QuestionsCompleted)
            if (done) completed++;
        if (completed != ZEL.Saves.StageSaveObject.COMPLETED_TO_UNLOCK_NEXT) return null;
        var next = ids[at + 1];
        return quiz.Stage(next).Unlocked ? next : null;
    }

    private static int IndexOf(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    /// <summary>Where leaving the popup goes: the main menu after a stage, else the stage's question list.</summary>
    public void UpdateNextAction()
    {
        if (StageCompleted)
            SetNextAction(static () =>
            {
                HideCoveredScreen();
                GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.youWinSet, ZEL.Ads.ForceType.forceSteps);
                QuizGuiNavigation.Instance?.OpenMainMenu();
            });
        else
            SetNextAction(static () =>
            {
                HideCoveredScreen();
                GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.youWinQuestion, ZEL.Ads.ForceType.forceSteps);
                GameUi.quiz?.OpenStage(GameUi.quiz.CurrentStageId);
            });
    }

    /// <summary>
    /// The played question's screen is left behind: it is hidden before the popup leaves, so the
    /// popup (or an advert that closes) gives way to the next screen without the old one showing again.
    /// </summary>
    private static void HideCoveredScreen()
    {
        if (GuiManager.Prepared()) GuiManager.Instance.GetCurrent()?.MakeVisible(false);
    }

    /// <summary>The continue button: leaves through the next action, which opens the next screen.</summary>
    public virtual void OnClickNext() => RunNextAction();

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
