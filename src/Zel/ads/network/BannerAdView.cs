/*
 * Draws the banner strip and shows one advert in it at a time. The constructor builds the whole
 * node tree once and leaves it hidden. Show refills the strip only when the advert or the language
 * has changed, then reveals it, and Hide merely deactivates the root. Presses go to the network
 * object, which also supplies the settings and the current language.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Ads.Network;

/// <summary>
/// The banner: a white strip along the bottom of the window's safe area with the advert's
/// picture, title, pitch and button, on its own canvas below the full-window advert's.
/// </summary>
public sealed class BannerAdView
{
    /// <summary>
    /// Lowest of the three advert canvases: the message box uses 31500 and the full-window advert
    /// 32000.
    /// </summary>
    public const int SORT_ORDER = 31000;
    public const string NODE_NAME = "AdsOverlay.Banner";
    /// <summary>Height of the strip in reference units; screens that show the banner keep this much free at the bottom.</summary>
    public const float HEIGHT = 168;

    private readonly LocalMediationNetwork network;
    private readonly UiScaler scaler;
    private readonly Picture thumb;
    private readonly Label title, pitch, ctaLabel, badgeLabel;
    private readonly Node badge;
    /// <summary>
    /// The advert and language that the labels now hold. They outlast Hide, so showing the same
    /// advert again needs no refill.
    /// </summary>
    private AdCreative? shown;
    private string shownLanguage = "";

    public BannerAdView(Node parent, LocalMediationNetwork network)
    {
        this.network = network;
        var settings = network.Settings;
        var titleFont = AdFonts.Get(settings.titleFont);
        var bodyFont = AdFonts.Get(settings.bodyFont);

        Root = parent.AddChild(NODE_NAME);
        Root.Rect.Stretch();
        (_, scaler) = AdUi.Canvas(Root, SORT_ORDER);
        var area = AdUi.Stretch(Root, "SafeArea");
        // The top edge is left out because the strip hangs on the bottom one.
        area.AddComponent<SafeAreaPanel>().Edges = SafeAreaEdges.Bottom | SafeAreaEdges.Left | SafeAreaEdges.Right;

        Strip = area.AddChild("Strip");
        // The anchors span the parent's full width along its bottom edge, so a SizeDelta of 0 in x
        // means exactly that width, while y is the height itself.
        Strip.Rect.AnchorMin = Vector2.Zero;
        Strip.Rect.AnchorMax = new Vector2(1, 0);
        Strip.Rect.Pivot = new Vector2(0.5f, 0);
        Strip.Rect.SizeDelta = new Vector2(0, HEIGHT);
        // The strip's own picture takes the pointer and its button covers the full strip; the
        // "Cta" node below is only drawn and has no button of its own.
        var stripPicture = AdUi.Fill(Strip, Color32.White, receivesPointer: true);
        stripPicture.GradientBottom = new Color32(240, 241, 248);
        stripPicture.ShadowColor = new Color32(0, 0, 0, 60);
        stripPicture.ShadowOffset = new Vector2(0, 6);
        stripPicture.ShadowBlur = 28;
        var stripButton = Strip.AddComponent<Button>();
        stripButton.TintTarget = false;
        stripButton.Clicked += network.TapBanner;

        var thumbNode = AdUi.Child(Strip, "Thumb", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(128));
        thumb = AdUi.Fill(thumbNode, Color32.White);
        thumb.PreserveAspect = true;

        // Texts start at 184, which is the picture's 28 + 128 plus a gap of 28. They end at 784,
        // and at the reference width of 1080 the "Cta" node begins at 1080 - 28 - 228 = 824.
        title = AdUi.Text(AdUi.Child(Strip, "Title", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(184, 38), new Vector2(600, 56)),
            titleFont, 44, AdUi.Navy, Alignment.Left, bestFit: true);
        pitch = AdUi.Text(AdUi.Child(Strip, "Pitch", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(184, -26), new Vector2(600, 72)),
            bodyFont, 29, AdUi.Muted, Alignment.TopLeft, bestFit: true);
        // Overrides the half-size minimum set by AdUi.Text, which would let 29 shrink to 14.5.
        pitch.MinSize = 22;

        var cta = AdUi.Child(Strip, "Cta", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(228, 100));
        AdUi.Fill(cta, AdUi.Accent, 50);
        ctaLabel = AdUi.Text(AdUi.Stretch(cta, "Label"), titleFont, 40, AdUi.Navy, bestFit: true);

        badge = AdUi.Child(Strip, "Badge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(64, 34));
        AdUi.Fill(badge, AdUi.Accent, 0);
        badgeLabel = AdUi.Text(AdUi.Stretch(badge, "Label"), titleFont, 24, AdUi.Navy, bestFit: true);

        Root.SetActive(false);
    }

    public Node Root { get; }
    public Node Strip { get; }
    public bool Visible => Root.ActiveSelf;
    public string TitleText => title.Text;

    public void Show(AdCreative creative)
    {
        var language = network.LanguageProvider();
        // Adverts are compared by reference. The language is checked too, so the same advert is
        // refilled after a language change.
        if (shown != creative || shownLanguage != language)
        {
            shown = creative;
            shownLanguage = language;
            var text = creative.TextFor(language);
            thumb.Texture = AdCreativeCatalog.PictureOf(creative);
            // Without a picture the tile takes the advert's top colour; with one, white leaves the
            // picture untinted.
            thumb.Color = thumb.Texture == null ? creative.Top : Color32.White;
            title.Text = text.title;
            pitch.Text = text.pitch;
            ctaLabel.Text = text.button;
            badgeLabel.Text = text.badge;
            // Must follow the badge text, which it measures: a text 30 wide gives 50 and is raised
            // to 64, one 80 wide gives 100.
            AdUi.FitWidth(badge, badgeLabel, 20, 64);
        }
        AdUi.FitScaler(scaler);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
