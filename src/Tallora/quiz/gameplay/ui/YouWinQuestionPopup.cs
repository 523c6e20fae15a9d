using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Routines;
using ZEL.Audio;
using Engine.Scene;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>The popup after a completed question: the stars of the stage, the new one popping in.</summary>
public class YouWinQuestionPopup : PopupWrapper
{
    public readonly List<Node> stars = new();

    public YouWinQuestionPopup() => isBackable = false;

    protected static bool StageCompleted
    {
        get
        {
            var quiz = GameUi.quiz;
            return quiz != null && quiz.Stage(quiz.CurrentStageId).Completed;
        }
    }

    public override void BeforeEnterWrapped()
    {
        UpdateStars();
        UpdateNextAction();
        AnalyticsManager.LogEvent("ev_level_end");
        if (StageCompleted) AnalyticsManager.LogEvent("ev_bundle_end");
        SoundManager.Instance.PlayClip(AudioClipName.guiYouWin);
    }

    public override void AfterEnterWrapped()
    {
        if (StageCompleted) StartRoutine(AnimateAllStars());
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

    private IEnumerator AnimateAllStars()
    {
        for (var i = 0; i < stars.Count; i++)
        {
            AnimateNewStar(i);
            yield return Wait.RealSeconds(0.1);
        }
    }

    public void AnimateNewStar(int starId)
    {
        if (starId < 0 || starId >= stars.Count) return;
        var star = stars[starId].Find("Image.Star");
        if (star == null) return;
        star.SetActive(true);
        Motion.PopIn(star, 0.5f, 0f, Ease.OutElastic);
    }

    /// <summary>Where leaving the popup goes: the main menu after a stage, else the stage's question list.</summary>
    public void UpdateNextAction()
    {
        if (StageCompleted)
            SetNextAction(static () =>
            {
                GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.youWinSet, ZEL.Ads.ForceType.forceSteps);
                QuizGuiNavigation.Instance?.OpenMainMenu();
            });
        else
            SetNextAction(static () =>
            {
                GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.youWinQuestion, ZEL.Ads.ForceType.forceSteps);
                GameUi.quiz?.OpenStage(GameUi.quiz.CurrentStageId);
            });
    }

    /// <summary>The continue button: leaves through the next action, which opens the next screen.</summary>
    public virtual void OnClickNext() => RunNextAction();

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
