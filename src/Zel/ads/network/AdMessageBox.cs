/*
 * Builds a modal message box as a node tree, fills it from a dialog request and reports its
 * closing through the request's callback. Shared creates the box under the ads manager's node on
 * first use and finds it there again through a holder component. Open translates the texts, stores
 * the callback and shows the box. The confirm button calls Close, which hides the box and then
 * runs the callback. The box itself is kept and reused between requests.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;

namespace ZEL.Ads.Network;

/// <summary>
/// The ads' own message box, for a GUI without one: a white card with a warning mark, a header,
/// a body and one confirm button over a blurred, dimmed game, on a canvas above the banner.
/// </summary>
public sealed class AdMessageBox
{
    /// <summary>
    /// Lies between the banner's 31000 and the full-window advert's 32000, so the box covers a
    /// banner but is itself covered by a full-window advert.
    /// </summary>
    public const int SORT_ORDER = 31500;
    public const string NODE_NAME = "AdsOverlay.MessageBox";

    private static readonly Color32 Navy = new(30, 35, 64);
    private static readonly Color32 Wrong = new(255, 90, 95);
    private readonly Label header, body, confirm;
    private readonly UiScaler scaler;
    /// <summary>
    /// Callback of the request now on screen; null after Close has taken it.
    /// </summary>
    private Action? onClosed;

    public AdMessageBox(Node parent, AdNetworkSettings settings)
    {
        var titleFont = AdFonts.Get(settings.titleFont);
        var bodyFont = AdFonts.Get(settings.bodyFont);
        Root = parent.AddChild(NODE_NAME);
        Root.Rect.Stretch();
        (_, scaler) = AdUi.Canvas(Root, SORT_ORDER);
        var dim = AdUi.Stretch(Root, "Blur");
        dim.AddComponent<BlurOverlay>();
        dim.AddComponent<HitArea>();

        var card = AdUi.Child(Root, "Card", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 860));
        var cardPicture = AdUi.Fill(card, Color32.White, 32, receivesPointer: true);
        cardPicture.ShadowColor = new Color32(0, 0, 0, 64);

        var mark = AdUi.Child(card, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(170));
        // Radius 85 is half of the 170 side, which makes the square a circle. The dot (12 of 24)
        // and the ends of the bar (11 of 22) are rounded the same way.
        AdUi.Fill(mark, Wrong, 85);
        AdUi.Fill(AdUi.Child(mark, "Bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 18), new Vector2(22, 72)), Color32.White, 11);
        AdUi.Fill(AdUi.Child(mark, "Dot", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -42), new Vector2(24)), Color32.White, 12);

        // Offsets count down from the card's top edge: the header fills 270 to 360 and the body
        // 380 to 580. The button begins at 860 - 64 - 150 = 646, which leaves 66 units free above
        // it.
        header = AdUi.Text(AdUi.Child(card, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(800, 90)),
            titleFont, 64, Navy, bestFit: true);
        body = AdUi.Text(AdUi.Child(card, "Body", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(780, 200)),
            bodyFont, 44, new Color32(74, 80, 112), Alignment.Top, bestFit: true);

        var button = AdUi.Child(card, "Confirm", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(560, 150));
        var face = AdUi.Fill(button, AdUi.Accent, 75, receivesPointer: true);
        var press = button.AddComponent<Button>();
        press.Target = face;
        press.NormalColor = AdUi.Accent;
        press.PressedColor = new Color32(232, 176, 40);
        press.Clicked += Close;
        confirm = AdUi.Text(AdUi.Stretch(button, "Label"), titleFont, 56, Navy, bestFit: true);
        Root.SetActive(false);
    }

    public Node Root { get; }
    public bool Visible => Root.ActiveSelf;
    public Node ConfirmButton => Root.Find("Card/Confirm")!;
    public string HeaderText => header.Text;
    public string BodyText => body.Text;

    public void Open(AdDialogRequest request)
    {
        // Translating at each opening rather than in the constructor lets a reused box follow a
        // change of language.
        header.Text = Translate(request.Header);
        body.Text = Translate(request.Body);
        confirm.Text = Translate(request.Confirm);
        onClosed = request.OnClosed;
        AdUi.FitScaler(scaler);
        Root.SetActive(true);
    }

    public void Close()
    {
        // A repeated Close ends here, so the callback runs at most once per opening.
        if (!Visible) return;
        Root.SetActive(false);
        // The callback is taken out and the field cleared before it runs, because it may call Open
        // again. Clearing afterwards would erase the callback of that new request.
        var action = onClosed;
        onClosed = null;
        action?.Invoke();
    }

    /// <summary>Translates a key in braces; the localization tables when not set.</summary>
    public static Func<string, string>? TranslateFunc { get; set; }

    static AdMessageBox() => Managers.ProcessStatics.OnReset(static () => TranslateFunc = null);

    /// <summary>A key in braces through the game's translation or the localization tables; other text as it is.</summary>
    public static string Translate(string key)
    {
        // Plain text returns first, then TranslateFunc takes precedence and receives the key with
        // its braces. The tables get the bare key, so "{ok}" is looked up as "ok"; while they are
        // not prepared the key comes back unchanged.
        if (!LocalizationManager.IsTranslationText(key)) return key;
        if (TranslateFunc != null) return TranslateFunc(key);
        if (!LocalizationManager.Prepared()) return key;
        return LocalizationManager.Instance.__(key.Trim('{', '}'));
    }

    /// <summary>The box under the ads manager, made on first use (a running host with the ads manager is needed).</summary>
    public static AdMessageBox? Shared
    {
        get
        {
            if (!AdsManager.Prepared() || !Runtime.IsRunning) return null;
            var node = AdsManager.Instance.Node;
            var holder = node.Find(NODE_NAME)?.GetComponent<AdMessageBoxHolder>();
            if (holder?.Box != null) return holder.Box;
            UiSystem.Install(Runtime.Host);
            // The fonts follow the local network's settings when that network is the one in use;
            // otherwise the default settings supply them.
            var settings = (AdsManager.Instance.Wrapper as IronSourceAdNetworkWrapper)?.Sdk is LocalMediationNetwork network ? network.Settings : new AdNetworkSettings();
            var box = new AdMessageBox(node, settings);
            // The holder must sit on the box's root, because the lookup above finds the node by
            // NODE_NAME and reads the box from this component.
            box.Root.AddComponent<AdMessageBoxHolder>().Box = box;
            return box;
        }
    }
}
