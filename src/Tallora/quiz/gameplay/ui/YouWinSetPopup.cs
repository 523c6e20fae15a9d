using ZEL.Audio;
using ZEL.Localization;

namespace Tallora.UI;

/// <summary>The popup after a completed stage: all stars, and a choice of 30 coins or 60 for a rewarded ad.</summary>
public class YouWinSetPopup : YouWinQuestionPopup
{
    public const int REWARD = 30;

    public TextApplier? doubleRewardCaption, rewardCaption;

    public override void BeforeEnterWrapped()
    {
        base.BeforeEnterWrapped();
        doubleRewardCaption?.SetText(GameUi.T("{DoubleReward{0}}", 2 * REWARD));
        rewardCaption?.SetText(GameUi.T("{TakeReward{0}}", REWARD));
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

    public static void GetReward(int multiplier) => GameUi.quiz?.AddCoins(multiplier * REWARD);

    public override void OnClickNext() => OnClickDecline();
}
