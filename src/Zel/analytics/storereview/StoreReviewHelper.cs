using Engine;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace ZEL.Services.StoreReview;

/// <summary>
/// Decides when to ask for a store rating, opens the prompt and the store's review page, and
/// remembers the player's answer in the player progress save. The game installs the conditions
/// and the element to open.
/// </summary>
public static class StoreReviewHelper
{
    public const string IOS_STORE_LINK = "https://apps.store.example/app/id{0}?action=write-review";
    public const string ANDROID_STORE_LINK = "https://play.store.example/store/apps/details?id={0}";
    public const string WEB_SITE_LINK = "https://tallora.example/review?app={0}";

    public static Func<int> HoursCooldownFunc = DefaultCooldown;
    public static Func<bool> ProjectRequirementFunc = DefaultRequirement;
    /// <summary>Opens the prompt; true when it could be opened.</summary>
    public static Func<bool> OpenStoreReviewGuiElementFunc = DefaultOpen;
    public static Action OnStoreLinkOpenedCallback = DefaultLinkOpened;
    /// <summary>Whether the current screen allows the prompt and no popup or dialog is open.</summary>
    public static Func<bool> GuiConditionsFunc = DefaultGuiConditions;
    public static string appId = "com.tallora.quiz";

    static StoreReviewHelper() => ProcessStatics.OnReset(static () =>
    {
        HoursCooldownFunc = DefaultCooldown;
        ProjectRequirementFunc = DefaultRequirement;
        OpenStoreReviewGuiElementFunc = DefaultOpen;
        OnStoreLinkOpenedCallback = DefaultLinkOpened;
        GuiConditionsFunc = DefaultGuiConditions;
    });

    private static int DefaultCooldown() => -1;
    private static bool DefaultRequirement() => true;
    private static bool DefaultOpen() => false;
    private static void DefaultLinkOpened() { }
    private static bool DefaultGuiConditions() => false;

    private static PlayerProgressSave? Progress => Save<PlayerProgressSave>.Instance;

    public static bool ReviewOpened => Progress?.StoreReviewOpened ?? false;
    public static long PreviousTimestamp => Progress?.StoreReviewPreviousTimestamp ?? 0;
    public static long CooldownValue => HoursCooldownFunc() * 86400L;

    public static bool GuiConditions => GuiConditionsFunc();
    public static bool ProgressConditions => ProjectRequirementFunc() && !ReviewOpened;

    public static bool TimeConditions => HoursCooldownFunc() <= 0
        ? !ReviewOpened
        : PreviousTimestamp < TimeUtils.UtcNowProvider().ToUnixTimeSeconds() - CooldownValue;

    public static bool StoreReviewReady => GuiConditions && ProgressConditions && TimeConditions;

    public static string ReviewURL
    {
        get
        {
            var platform = Runtime.IsRunning ? Runtime.Platform.PlatformName : "";
            var link = platform switch
            {
                "iOS" => IOS_STORE_LINK,
                "Android" => ANDROID_STORE_LINK,
                _ => WEB_SITE_LINK,
            };
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, link, appId);
        }
    }

    /// <summary>Opens the prompt when every condition holds, or always with <paramref name="force"/>.</summary>
    public static bool Show(bool force)
    {
        if (!force && !StoreReviewReady) return false;
        OpenStoreReviewGuiElement();
        return true;
    }

    public static void OpenStoreReviewGuiElement()
    {
        OpenStoreReviewGuiElementFunc();
        UpdateSave(false);
    }

    public static void OnClickReview()
    {
        Runtime.Browser.Open(ReviewURL);
        OnStoreLinkOpenedCallback();
        UpdateSave(true);
    }

    public static void OnClickNever() => UpdateSave(true);

    public static void OnClickLater() => UpdateSave(false);

    public static void UpdateSave(bool reviewOpened)
    {
        var progress = Progress;
        if (progress == null) return;
        progress.StoreReviewOpened = reviewOpened;
        progress.StoreReviewPreviousTimestamp = TimeUtils.UtcNowProvider().ToUnixTimeSeconds();
        MainManagerAbstract<MainManager>.SaveManager?.SaveLocal();
    }
}
