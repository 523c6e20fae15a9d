using Engine;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace ZEL.Services.StoreReview;

/// <summary>
/// Decides when to ask for a store rating, opens the prompt and the store's review page, and
/// remembers the player's answer in the player progress save. The providers' defaults ask on
/// every qualifying screen through the dialog "StoreReview"; a game's adapter may set its own.
/// </summary>
public static class StoreReviewHelper
{
    public const string IOS_STORE_LINK = "https://apps.store.example/app/id{0}?action=write-review";
    public const string ANDROID_STORE_LINK = "https://play.store.example/store/apps/details?id={0}";
    public const string WEB_SITE_LINK = "https://tallora.example/review?app={0}";

    public const string STORE_REVIEW_ELEMENT = "StoreReview";

    public static Func<int> HoursCooldownFunc = DefaultCooldown;
    public static Func<bool> ProjectRequirementFunc = DefaultRequirement;
    /// <summary>Opens the prompt and returns it (none when it could not be opened).</summary>
    public static Func<GuiElement?> OpenStoreReviewGuiElementFunc = DefaultOpen;
    public static Action OnStoreLinkOpenedCallback = DefaultLinkOpened;
    public static string appId = "com.tallora.quiz";

    static StoreReviewHelper() => ProcessStatics.OnReset(static () =>
    {
        HoursCooldownFunc = DefaultCooldown;
        ProjectRequirementFunc = DefaultRequirement;
        OpenStoreReviewGuiElementFunc = DefaultOpen;
        OnStoreLinkOpenedCallback = DefaultLinkOpened;
    });

    private static int DefaultCooldown() => -1;
    private static bool DefaultRequirement() => true;
    private static GuiElement? DefaultOpen() => GuiManager.Instance.OpenDialog(STORE_REVIEW_ELEMENT, false);
    private static void DefaultLinkOpened() => GuiManager.Instance.CloseDialog((Action?)null);

    private static PlayerProgressSave? Progress => Save<PlayerProgressSave>.Instance;

    public static bool ReviewOpened => Progress?.StoreReviewOpened ?? false;
    public static long PreviousTimestamp => Progress?.StoreReviewPreviousTimestamp ?? 0;
    public static long CooldownValue => HoursCooldownFunc() * 86400L;

    /// <summary>The current screen allows the prompt and no popup or dialog is open.</summary>
    public static bool GuiConditions
    {
        get
        {
            if (!GuiManager.IsPrepared()) return false;
            var gui = GuiManager.Instance;
            return gui.GetCurrent() is { StoreReviewAllowed: true } && gui.GetCurrentPopup() == null && gui.GetCurrentDialog() == null;
        }
    }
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
        if (!RequestNativeReview()) OpenStoreReviewGuiElement();
        return true;
    }

    /// <summary>On iOS the platform's own review request goes first, through the adapter's ads helpers; true when it took the request.</summary>
    private static bool RequestNativeReview()
    {
        var platform = Runtime.IsRunning ? Runtime.Platform.PlatformName : "";
        if (platform == "iOS" && MainManager.Prepared()) return MainManager.Instance.adapter.GetAdsHelpers().RequestStoreReviewIOS();
        if (Runtime.IsRunning) Runtime.Log.Info("StoreReviewHelper - no native review request on " + platform + "; the game's prompt opens");
        return false;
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
