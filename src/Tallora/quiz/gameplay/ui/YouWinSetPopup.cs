using Engine.Particles;
using Tallora.Game;
using ZEL.Audio;
using ZEL.Localization;

namespace Tallora.UI;

/// <summary>The popup after a completed stage: all stars, and a choice of 30 coins or 60 for a rewarded ad.</summary>
public class YouWinSetPopup : YouWinQuestionPopup
{
    /// <summary>Thrown up from behind the card as the popup comes in.</summary>
    public ParticleEmitter? confetti;

    public TextApplier? doubleRewardCaption, rewardCaption;

    public override void BeforeEnterWrapped()
    {
        base.BeforeEnterWrapped();
        doubleRewardCaption?.SetText(GameUi.T("{DoubleReward{0}}", 2 * ProjectCurrencyManagerAdapter.STAGE_REWARD));
        rewardCaption?.SetText(GameUi.T("{TakeReward{0}}", ProjectCurrencyManagerAdapter.STAGE_REWARD));
        confetti?.Play();
    }

    public void OnClickWatchAd()
    {
        GetReward(2);
        RunNextAction();
    }

    public void OnClickDecline()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        GetReward(1);
        RunNextAction();
    }

    public static void GetReward(int multiplier) => GameUi.quiz?.AddCoins(multiplier * ProjectCurrencyManagerAdapter.STAGE_REWARD);

    public override void OnClickNext() => OnClickDecline();
}
