using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using Tallora.Game;

namespace Tallora.Layout;

/// <summary>Pieces every screen shares: the backdrop, the header with its back button and title, the coin counter.</summary>
public static class Chrome
{
    public const float HEADER_HEIGHT = 190;

    /// <summary>The indigo-to-violet backdrop with soft large shapes.</summary>
    public static Node Backdrop(Node parent)
    {
        var node = UiKit.Fill(parent, "Background");
        UiKit.Gradient(node, Palette.BackgroundTop, Palette.BackgroundBottom).ReceivesPointer = false;
        Blob(node, "Blob.1", new Vector2(0.05f, 0.88f), 520, new Color32(255, 255, 255, 14));
        Blob(node, "Blob.2", new Vector2(0.95f, 0.55f), 640, new Color32(255, 200, 61, 16));
        Blob(node, "Blob.3", new Vector2(0.2f, 0.12f), 760, new Color32(127, 200, 255, 14));
        return node;
    }

    private static void Blob(Node parent, string name, Vector2 anchor, float size, Color32 color)
    {
        var node = parent.AddChild(name);
        node.Rect.AnchorMin = anchor;
        node.Rect.AnchorMax = anchor;
        node.Rect.SizeDelta = new Vector2(size);
        UiKit.Paint(node, color, size * 0.5f).ReceivesPointer = false;
    }

    /// <summary>A header band at the top: back button on the left, a title, and the coin counter on the right.</summary>
    public static Node Header(Node screen, string titleKey, bool back = true)
    {
        var header = UiKit.Band(screen, "Header", 1, 0, HEADER_HEIGHT);
        if (back)
        {
            var button = UiKit.Pin(header, "ZelButton.Back", UiKit.Left, new Vector2(Sizes.Margin, -6), new Vector2(Sizes.TapTarget));
            UiKit.RoundIcon(button, Icons.Back).OnClick += static () => QuizGuiNavigation.Instance?.Back();
        }
        var title = UiKit.Fill(header, "TextApplier.Header");
        title.Rect.OffsetMin = new Vector2(back ? 190 : Sizes.Margin, 0);
        title.Rect.OffsetMax = new Vector2(-330, -12);
        var label = UiKit.Face(UiKit.Write(title, titleKey, GameFonts.ExtraBold, Sizes.Header, Palette.White, back ? Alignment.Left : Alignment.Center));
        label.ShadowOffset = new Vector2(0, -4);
        label.ShadowColor = new Color32(0, 0, 0, 60);
        CoinCounter(header, UiKit.Right, new Vector2(-Sizes.Margin, -6));
        return header;
    }

    /// <summary>The coin pill: a coin, the amount ("CoinsPanel"), and the flying change labels.</summary>
    public static CoinsGuiRefresher CoinCounter(Node parent, Vector2 anchor, Vector2 position, Color32? face = null, Color32? ink = null)
    {
        var counter = UiKit.Pin(parent, "CoinsCounter", anchor, position, new Vector2(260, 104));
        UiKit.Paint(counter, face ?? new Color32(20, 18, 60, 120), 52).ReceivesPointer = false;
        UiKit.Icon(counter, "Coin", Icons.Coin, UiKit.Left, new Vector2(6, 0), 92);
        var amount = UiKit.Fill(counter, "CoinsPanel");
        amount.Rect.OffsetMin = new Vector2(104, 0);
        amount.Rect.OffsetMax = new Vector2(-22, 0);
        var label = UiKit.Write(amount, "0", GameFonts.ExtraBold, 58, ink ?? Palette.White, Alignment.Right);
        // Gains count up on the label.
        var count = (CounterDisplay)counter.AddComponent(new CounterDisplay { valueObject = amount, scaleChangeEnabled = false, valueAnimationTime = 0.3f, valueAnimationStartOffset = 0 });
        var refresher = counter.AddComponent<CoinsGuiRefresher>();
        var coins = nameof(ZEL.Economy.Currency.SoftCurrency);
        var set = (FloatGuiEventListener)counter.AddComponent(new FloatGuiEventListener { updateEventName = coins + ProjectCurrencyManagerAdapter.SET_EVENT_SUFFIX });
        set.guiEvent.AddListener(value => refresher.SetTextValue((int)value));
        var update = (FloatGuiEventListener)counter.AddComponent(new FloatGuiEventListener { updateEventName = coins + ProjectCurrencyManagerAdapter.UPDATE_EVENT_SUFFIX });
        update.guiEvent.AddListener(value => refresher.SetTextValueAnimated((int)value));
        refresher.coinsPanel = label;
        refresher.counter = count;
        refresher.addedCurrencyParent = counter;
        refresher.addedCurrencyTemplate = () =>
        {
            var fly = new Node("AddedValue");
            fly.Rect.AnchorMin = new Vector2(0.5f, 0);
            fly.Rect.AnchorMax = new Vector2(0.5f, 0);
            fly.Rect.Pivot = new Vector2(0.5f, 1);
            fly.Rect.SizeDelta = new Vector2(220, 90);
            var text = UiKit.Face(UiKit.Write(fly, "", GameFonts.ExtraBold, 64, Palette.Accent));
            text.OutlineWidth = 5;
            text.OutlineColor = Palette.Navy;
            return fly;
        };
        return refresher;
    }

    /// <summary>
    /// A screen: the node "SingleScreen." + name filling the screens container, with the element
    /// and its visibility group, and the "Content" that fades in when the screen enters. Inside
    /// it the screen is drawn in phone units on a "Frame" scaled to the window; with
    /// <paramref name="column"/> its parts stand in a centred "Column" of a phone's width (a
    /// tablet's on tablets). The screen is built into the returned column or frame.
    /// </summary>
    public static Node Screen(Node container, string name, SingleScreen element, bool column = true)
    {
        var node = UiKit.Fill(container, "SingleScreen." + name);
        node.AddComponent<OpacityGroup>();
        node.AddComponent(element);
        var content = UiKit.Fill(node, "Content");
        UiBuild.ScreenAppearance(element, content);
        var frame = content.AddChild("Frame");
        content.AddComponent<DesignFrame>().Frame = frame;
        if (!column) return frame;
        var inner = frame.AddChild("Column");
        frame.AddComponent<ScreenColumn>().column = inner;
        return inner;
    }

    /// <summary>
    /// A popup over a blurred, dimmed screen: the node "Popup." + name with a full-screen catcher
    /// and its white card "Card" in the middle, which scales in with an overshoot and fades out faster.
    /// </summary>
    public static Node Popup(Node container, string name, Popup element, float width, float height, out Node card)
    {
        var popup = UiKit.Fill(container, "Popup." + name);
        popup.AddComponent<OpacityGroup>();
        element.blurBackground = true;
        element.promptSoundAllowed = true;
        popup.AddComponent(element);
        UiKit.Paint(popup, Color32.Transparent);
        var frame = UiKit.Pin(popup, "Frame", UiKit.Centre, Vector2.Zero, new Vector2(width, height));
        frame.AddComponent(new TabletScale { tabletScale = 1.6f });
        card = UiKit.Pin(frame, "Card", UiKit.Centre, Vector2.Zero, new Vector2(width, height));
        UiKit.Card(card, radius: 48);
        UiBuild.PopupAppearance(element, card);
        return popup;
    }

    /// <summary>A popup's title ribbon at the top of its card.</summary>
    public static TextApplier PopupTitle(Node card, string key)
    {
        var ribbon = UiKit.Band(card, "Ribbon", 1, 56, 130, 60);
        UiKit.Gradient(ribbon, Palette.Violet, Palette.VioletDeep, 65).ShadowColor = Palette.Shadow;
        var text = UiKit.Localize(UiKit.Text(ribbon, "TextApplier.Title", key, GameFonts.ExtraBold, Sizes.Header, Palette.White, Alignment.Center, 10), key);
        UiKit.Face(text).ShadowOffset = new Vector2(0, -4);
        return text;
    }
}
