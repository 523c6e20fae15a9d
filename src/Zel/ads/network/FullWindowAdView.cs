/*
 * Draws interstitial and rewarded adverts over the whole window. The constructor builds the node
 * tree once and leaves it hidden. Show fills it for one advert and prepares the countdown texts;
 * Refresh then derives the fade, the picture's growth, the countdowns and the close button from
 * the elapsed seconds it is given. The view keeps no clock and grants no reward: time and reward
 * state come from the caller, and presses go to the network object. Show must come before Refresh,
 * which does nothing while the view is hidden.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Ads.Network;

/// <summary>
/// The full-window advert: its own canvas above every GUI layer, a backdrop that takes every
/// touch, the advert's picture, title, pitch and button, the "Ad" tag, a countdown that turns
/// into a close button, and for rewarded adverts the time left to the reward with a progress bar.
/// </summary>
public sealed class FullWindowAdView
{
    /// <summary>
    /// Above the message box (31500) and the banner (31000), so the advert covers both.
    /// </summary>
    public const int SORT_ORDER = 32000;
    public const string NODE_NAME = "AdsOverlay.FullWindow";
    private const float FadeSeconds = 0.2f;

    private readonly LocalMediationNetwork network;
    private readonly UiScaler scaler;
    private readonly OpacityGroup opacity;
    private readonly Picture backdrop, art;
    private readonly Label title, pitch, ctaLabel, badgeLabel, timerLabel, rewardLabel;
    private readonly Node badge, reward, progress, timer, close;
    private readonly Picture progressFill;
    /// <summary>
    /// Prepared by Show and indexed by the whole seconds left. The reward texts stay empty for an
    /// interstitial, and Refresh returns before reading them in that case.
    /// </summary>
    private string[] timerTexts = [], rewardTexts = [];
    private string rewardEarned = "";
    private FullWindowAdKind kind;

    public FullWindowAdView(Node parent, LocalMediationNetwork network)
    {
        this.network = network;
        var settings = network.Settings;
        var titleFont = AdFonts.Get(settings.titleFont);
        var bodyFont = AdFonts.Get(settings.bodyFont);

        Root = parent.AddChild(NODE_NAME);
        Root.Rect.Stretch();
        (_, scaler) = AdUi.Canvas(Root, SORT_ORDER);
        opacity = Root.AddComponent<OpacityGroup>();

        backdrop = AdUi.Fill(AdUi.Stretch(Root, "Backdrop"), Color32.White, receivesPointer: true);
        // Each radius is half the side (460 of 920, 390 of 780), so both glows are circles,
        // centred near the top right and bottom left corners.
        AdUi.Fill(AdUi.Child(Root, "GlowA", Vector2.One, new Vector2(0.5f), new Vector2(-90, -420), new Vector2(920)), new Color32(255, 255, 255, 22), 460);
        AdUi.Fill(AdUi.Child(Root, "GlowB", Vector2.Zero, new Vector2(0.5f), new Vector2(110, 560), new Vector2(780)), new Color32(255, 255, 255, 16), 390);

        // The pivot is the centre, unlike the title's, so that the scaling in Refresh grows the
        // picture from its middle. It spans 260 to 1020 below the top edge, and the title starts
        // at 1080.
        var artNode = AdUi.Child(Root, "Art", new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -640), new Vector2(760));
        art = AdUi.Fill(artNode, Color32.White, 72);
        art.PreserveAspect = true;
        art.ShadowColor = new Color32(0, 0, 0, 70);
        art.ShadowOffset = new Vector2(0, -16);
        art.ShadowBlur = 48;

        title = AdUi.Text(AdUi.Child(Root, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -1080), new Vector2(960, 130)),
            titleFont, 96, Color32.White, bestFit: true);
        title.ShadowOffset = new Vector2(0, -5);
        title.ShadowColor = new Color32(0, 0, 0, 60);
        pitch = AdUi.Text(AdUi.Child(Root, "Pitch", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -1230), new Vector2(900, 230)),
            bodyFont, 50, new Color32(255, 255, 255, 235), Alignment.Top, bestFit: true);
        pitch.LineSpacing = 1.1f;

        // Anchored to the bottom while the texts hang from the top, so the gap between them varies
        // with the canvas height. At 1920 the pitch ends at 1460 and the button begins at 1920 -
        // 210 - 168 = 1542.
        var cta = AdUi.Child(Root, "Cta", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(760, 168));
        var ctaPicture = AdUi.Fill(cta, AdUi.Accent, 84, receivesPointer: true);
        ctaPicture.ShadowColor = new Color32(0, 0, 0, 64);
        var ctaButton = cta.AddComponent<Button>();
        ctaButton.Target = ctaPicture;
        ctaButton.NormalColor = AdUi.Accent;
        ctaButton.PressedColor = new Color32(232, 176, 40);
        ctaButton.Clicked += network.TapCallToAction;
        ctaLabel = AdUi.Text(AdUi.Stretch(cta, "Label"), titleFont, 60, AdUi.Navy, bestFit: true);

        badge = AdUi.Child(Root, "Badge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -60), new Vector2(112, 60));
        AdUi.Fill(badge, new Color32(0, 0, 0, 70), 30);
        badgeLabel = AdUi.Text(AdUi.Stretch(badge, "Label"), titleFont, 34, Color32.White, bestFit: true);

        reward = AdUi.Child(Root, "Reward", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(540, 72));
        AdUi.Fill(reward, new Color32(0, 0, 0, 70), 36);
        rewardLabel = AdUi.Text(AdUi.Stretch(reward, "Label"), titleFont, 38, Color32.White, bestFit: true);

        progress = Root.AddChild("Progress");
        // Spans the full width along the top edge; the size adds nothing to the width and sets the
        // height to 14.
        progress.Rect.AnchorMin = new Vector2(0, 1);
        progress.Rect.AnchorMax = Vector2.One;
        progress.Rect.Pivot = new Vector2(0.5f, 1);
        progress.Rect.SizeDelta = new Vector2(0, 14);
        AdUi.Fill(progress, new Color32(255, 255, 255, 50));
        progressFill = AdUi.Fill(AdUi.Stretch(progress, "Fill"), AdUi.Accent);
        // Filled mode lets Refresh move the bar through FillAmount alone, without resizing its
        // node.
        progressFill.Mode = PictureMode.Filled;
        progressFill.FillDirection = FillDirection.LeftToRight;

        timer = AdUi.Child(Root, "Timer", Vector2.One, Vector2.One, new Vector2(-48, -40), new Vector2(120));
        AdUi.Fill(timer, new Color32(0, 0, 0, 70), 60);
        timerLabel = AdUi.Text(AdUi.Stretch(timer, "Label"), titleFont, 52, Color32.White);

        // Has the same place and size as the timer. Refresh activates exactly one of the two, so
        // the countdown seems to turn into the button.
        close = AdUi.Child(Root, "Close", Vector2.One, Vector2.One, new Vector2(-48, -40), new Vector2(120));
        var closePicture = AdUi.Fill(close, new Color32(0, 0, 0, 110), 60, receivesPointer: true);
        var closeButton = close.AddComponent<Button>();
        closeButton.Target = closePicture;
        // Taken from the picture so that the button at rest keeps the translucent black set just
        // above.
        closeButton.NormalColor = closePicture.Color;
        closeButton.PressedColor = new Color32(0, 0, 0, 170);
        closeButton.Clicked += () => network.TapClose();
        // Two thin bars turned by 45 and -45 degrees cross in the middle and form the X, so the
        // close mark needs neither font nor picture.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = AdUi.Child(close, angle > 0 ? "BarA" : "BarB", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(56, 9));
            bar.Rect.Rotation = angle;
            AdUi.Fill(bar, Color32.White, 4.5f);
        }

        Root.SetActive(false);
    }

    public Node Root { get; }
    public bool Visible => Root.ActiveSelf;
    public Node CloseButton => close;
    public Node CallToAction => Root.Find("Cta")!;
    public string TitleText => title.Text;
    /// <summary>
    /// The label keeps its last text after the timer is deactivated, so the node's state decides
    /// whether there is a countdown to report.
    /// </summary>
    public string TimerText => timer.ActiveSelf ? timerLabel.Text : "";
    public string RewardText => reward.ActiveSelf ? rewardLabel.Text : "";

    /// <summary>
    /// Fills in what stays fixed while the advert is up. Opacity, picture scale, timer and close
    /// button are left to Refresh.
    /// </summary>
    public void Show(FullWindowAdKind showKind, AdCreative creative)
    {
        kind = showKind;
        var text = creative.TextFor(network.LanguageProvider());
        backdrop.Color = creative.Top;
        backdrop.GradientBottom = creative.Bottom;
        art.Texture = AdCreativeCatalog.PictureOf(creative);
        // Without a picture, a faint white tile stands in its place; with one, opaque white leaves
        // the picture untinted.
        art.Color = art.Texture == null ? new Color32(255, 255, 255, 40) : Color32.White;
        title.Text = text.title;
        pitch.Text = text.pitch;
        ctaLabel.Text = text.button;
        badgeLabel.Text = text.badge;
        AdUi.FitWidth(badge, badgeLabel, 40, 112);
        var settings = network.Settings;
        // Rounding up gives the first, partly elapsed second a text of its own: a delay of 2.5
        // prepares "0" to "3", and the countdown starts at "3".
        timerTexts = AdUi.Countdown("{0}", (int)MathF.Ceiling(settings.closeButtonDelay));
        var rewarded = showKind == FullWindowAdKind.Rewarded;
        rewardTexts = rewarded ? AdUi.Countdown(text.rewardIn, (int)MathF.Ceiling(settings.rewardedDuration)) : [];
        rewardEarned = text.rewardEarned;
        reward.SetActive(rewarded);
        progress.SetActive(rewarded);
        AdUi.FitScaler(scaler);
        Root.SetActive(true);
        Root.SetAsLastSibling();
    }

    /// <summary>
    /// Everything is computed from the elapsed seconds, so calls may come at uneven intervals.
    /// </summary>
    public void Refresh(double elapsed, AdNetworkSettings settings, bool rewardGranted)
    {
        if (!Visible) return;
        AdUi.FitScaler(scaler);
        opacity.Alpha = (float)Math.Clamp(elapsed / FadeSeconds, 0, 1);
        var pop = (float)Math.Clamp(elapsed / 0.35, 0, 1);
        // Cubic ease-out over 0.35 seconds, fast at first and then settling. Halfway, pop is 0.5
        // and eased is 1 - 0.125 = 0.875, which gives a scale of 0.9875.
        var eased = 1 - (1 - pop) * (1 - pop) * (1 - pop);
        art.Node.Rect.Scale = new Vector2(0.9f + 0.1f * eased);

        var closeLeft = settings.closeButtonDelay - elapsed;
        // A delay of zero or less shows the close button from the first refresh.
        var closeShown = closeLeft <= 0;
        close.SetActive(closeShown);
        timer.SetActive(!closeShown);
        // With a delay of 3 and 1.2 seconds elapsed, 1.8 are left and the text is "2". The clamp
        // keeps the index valid even if these settings hold a longer delay than the one Show
        // prepared texts for.
        if (!closeShown) timerLabel.Text = timerTexts[Math.Clamp((int)Math.Ceiling(closeLeft), 0, timerTexts.Length - 1)];

        if (kind != FullWindowAdKind.Rewarded) return;
        // The lower bound keeps a duration of zero from causing a division by zero; the bar is
        // then full almost at once.
        var duration = Math.Max(settings.rewardedDuration, 0.001f);
        progressFill.FillAmount = (float)Math.Clamp(elapsed / duration, 0, 1);
        // The wording follows rewardGranted, not the clock. With 10 seconds and 3.4 elapsed the
        // text for 7 shows; once time is up, the text for 0 stays until the caller reports the
        // reward.
        rewardLabel.Text = rewardGranted
            ? rewardEarned
            : rewardTexts[Math.Clamp((int)Math.Ceiling(duration - elapsed), 0, rewardTexts.Length - 1)];
    }

    public void Hide()
    {
        // Texts and pictures stay in place until the next Show overwrites them.
        kind = FullWindowAdKind.None;
        Root.SetActive(false);
    }
}
