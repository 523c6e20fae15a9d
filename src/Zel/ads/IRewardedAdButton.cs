namespace ZEL.Ads;

/// <summary>What a rewarded-ad component needs of its button: the one click action and whether it can be tapped.</summary>
public interface IRewardedAdButton
{
    Action? ClickAction { get; set; }
    bool Interactable { get; set; }
}
