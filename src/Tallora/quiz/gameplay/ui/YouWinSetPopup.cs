using Engine.Particles;
using Tallora.Game;
using ZEL.Audio;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>
/// The popup after a completed stage: all stars, and a choice of 30 coins or 60 for a rewarded
/// ad. The chosen coins count up on the popup's counter before it leaves.
/// </summary>
public class YouWinSetPopup : YouWinQuestionPopup
{
    /// <summary>Thrown up from behind the card as the popup comes in.</summary>
    public ParticleEmitter? confetti;

    /// <summary>How long the popup stays after a reward, for the coins to fly in and count up.</summary>
    public const float REWARD_SHOW_SECONDS = 1.5f;

    private bool rewarded;

    public TextApplier? doubleRewardCaption, rewardCaption;

    public override void BeforeEnterWrapped()
    {
        rewarded = false;
        base.BeforeEnterWrapped();
        doubleRewardCaption?.SetText(GameUi.T("{DoubleReward{0}}", 2 * ProjectCurrencyManagerAdapter.STAGE_REWARD));
        rewardCaption?.SetText(GameUi.T("{TakeReward{0}}", ProjectCurrencyManagerAdapter.STAGE_REWARD));
        confetti?.Play();
    }

    public void OnClickWatchAd() => TakeReward(2);

    public void OnClickDecline()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        TakeReward(1);
    }

    public static void GetReward(int multiplier) => GameUi.quiz?.AddCoins(multiplier * ProjectCurrencyManagerAdapter.STAGE_REWARD);

    public override void OnClickNext() => OnClickDecline();

    /// <summary>Pays once, shows it arriving, then leaves through the next action.</summary>
    private void TakeReward(int multiplier)
    {
        if (rewarded) return;
        rewarded = true;
        Interactable(false);
        GetReward(multiplier);
        ShowWon(QuizManager.STAGE_COMPLETED_REWARD + multiplier * ProjectCurrencyManagerAdapter.STAGE_REWARD);
        StartDelayedRoutine(RunNextAction, REWARD_SHOW_SECONDS, useUnscaledTime: true);
    }
}
