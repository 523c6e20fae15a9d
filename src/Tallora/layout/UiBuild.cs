/*
 * Provides the building blocks from which the layouts assemble their node trees. Stretched, Box
 * and Band create placed nodes, and the richer builders add pictures, labels, buttons or scrolling
 * on top of them. The appearance methods attach named animations to a card or content node and
 * register them with its element through Wire. Builders add children and components on each call
 * and do not look for existing ones, so calling one twice on the same parent builds the part
 * twice.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>Small builders for the authored scene: cards, texts, buttons and appearance animations.</summary>
public static class UiBuild
{
    /// <summary>
    /// The node follows its parent's size, so the parent decides how large it is.
    /// </summary>
    public static Node Stretched(Node parent, string name)
    {
        var node = parent.AddChild(name);
        node.Rect.Stretch();
        return node;
    }

    /// <summary>A node of a fixed size, centred on an anchor point of its parent.</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the node's actual size and does not change
        // with the parent.
        var node = parent.AddChild(name);
        node.Rect.AnchorMin = anchor;
        node.Rect.AnchorMax = anchor;
        node.Rect.AnchoredPosition = position;
        node.Rect.SizeDelta = size;
        return node;
    }

    /// <summary>A horizontal band of the parent, full width minus the margins.</summary>
    public static Node Band(Node parent, string name, float anchorY, float y, float height, float margin = 48)
    {
        var node = parent.AddChild(name);
        node.Rect.AnchorMin = new Vector2(0, anchorY);
        node.Rect.AnchorMax = new Vector2(1, anchorY);
        node.Rect.AnchoredPosition = new Vector2(0, y);
        // The anchors span the parent's width, so the x value is a difference from that width: a
        // margin of 70 in a 940-unit parent gives 940 - 140 = 800. The height is absolute, as both
        // anchors share one y.
        node.Rect.SizeDelta = new Vector2(-2 * margin, height);
        return node;
    }

    /// <summary>
    /// A null colour stands for Palette.Card. The picture is returned so that callers can override
    /// single settings, such as the shadow or pointer handling.
    /// </summary>
    public static Picture Card(Node node, Color32? color = null, float radius = 32)
    {
        var picture = node.AddComponent<Picture>();
        picture.Color = color ?? Palette.Card;
        picture.CornerRadius = radius;
        picture.ShadowColor = Palette.Shadow;
        picture.ShadowOffset = new Vector2(0, -8);
        picture.ShadowBlur = 24;
        return picture;
    }

    /// <summary>
    /// The gradient and its three shapes ignore the pointer, so the backdrop takes no presses.
    /// </summary>
    public static Node Background(Node parent, string name)
    {
        var node = Stretched(parent, name);
        var gradient = node.AddComponent<Picture>();
        gradient.Color = Palette.BackgroundBottom;
        gradient.GradientBottom = Palette.BackgroundTop;
        gradient.ReceivesPointer = false;
        Shape(node, "Shape.TopRight", new Vector2(1, 1), new Vector2(-60, -180), 520);
        Shape(node, "Shape.Left", new Vector2(0, 0.55f), new Vector2(40, 0), 360);
        Shape(node, "Shape.Bottom", new Vector2(0.7f, 0), new Vector2(0, 120), 640);
        return node;
    }

    private static void Shape(Node parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        // A radius of half the side turns the square into a circle: 520 units get a radius of 260.
        var picture = Box(parent, name, anchor, position, new Vector2(size, size)).AddComponent<Picture>();
        picture.Color = Palette.SoftShape;
        picture.CornerRadius = size / 2;
        picture.ReceivesPointer = false;
    }

    /// <summary>A text applier on "TextApplier.<paramref name="name"/>" with its three layers.</summary>
    public static TextApplier Text(Node parent, string name, string text, int size, GuiFontStyle style, Alignment alignment = Alignment.Center, bool wrap = true)
    {
        var node = parent.AddChild("TextApplier." + name);
        // The three layers carry identical text and settings, and the two outline layers start
        // inactive. The layer names are repeated in the test below, so a renamed "Text.White" must
        // change in both places or no layer would be active.
        foreach (var layerName in new[] { "Text.OutlineUnderlay", "Text.Outline", "Text.White" })
        {
            var layer = Stretched(node, layerName);
            var label = layer.AddComponent<Label>();
            label.Text = text;
            label.FontSize = size;
            label.Alignment = alignment;
            label.Wrap = wrap;
            layer.SetActive(layerName == "Text.White");
        }
        // The applier gets its text, size and style before it is attached, and after its layers
        // exist, so it never sits on the node half set up.
        var applier = new TextApplier { text = text, fontSize = size, fontStyle = style };
        node.AddComponent(applier);
        return applier;
    }

    /// <summary>
    /// Text leaves its node unplaced; this variant gives it a fixed box around an anchor point.
    /// Wrapping stays on, so long text breaks at the box's width.
    /// </summary>
    public static TextApplier TextBox(Node parent, string name, string text, int size, GuiFontStyle style, Vector2 anchor, Vector2 position, Vector2 boxSize, Alignment alignment = Alignment.Center)
    {
        var applier = Text(parent, name, text, size, style, alignment);
        var rect = applier.Node.Rect;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = boxSize;
        return applier;
    }

    /// <summary>A framework button: a rounded pill that squashes when pressed and bounces before its click.</summary>
    /// <summary>The keyboard's selection starts on <paramref name="control"/> when it comes to <paramref name="scope"/> (a screen or a popup).</summary>
    public static void FirstSelection(Node scope, Node control) =>
        scope.AddComponent(new UINavigation { firstSelectedNode = control });

    /// <summary>
    /// The button is one node that carries its face, layout size, animations and click handling,
    /// with the label as a child. A null onClick leaves it without a handler, and the caller can
    /// subscribe to OnClick on the returned button.
    /// </summary>
    public static ZelButton Button(Node parent, string name, string labelKey, bool primary, Vector2 size, Action? onClick = null)
    {
        var node = parent.AddChild("ZelButton." + name);
        node.Rect.SizeDelta = size;
        // The size is stated twice: SizeDelta serves parents that leave their children's size
        // alone, the layout element those that control it.
        var element = node.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
        // Half the height as radius gives the pill shape, so a button 140 units high gets corners
        // of 70.
        var face = Card(node, primary ? Palette.Accent : Palette.CardTint, size.Y / 2);
        face.ShadowColor = primary ? new Color32(180, 110, 0, 90) : new Color32(0, 0, 0, 40);
        var label = Text(node, name, labelKey, GuiStyles.ButtonSize, GuiFontStyle.Dark);
        // Without this the label would have no set area, because Text does not size its node.
        label.Node.Rect.Stretch();
        var animations = node.AddComponent<UiAnimations>();
        animations.animations.Add(Bounce());
        // The animator component is pointed at the set that already holds the bounce.
        node.AddComponent(new ZelGuiAnimator { uiAnimator = animations });
        // While pressed, the whole node shrinks to 93 percent, label included; the zero delta adds
        // no shift.
        node.AddComponent(new ZelButtonDefaultEffects { content = node, scaleFactor = 0.93f, onPointerDelta = Vector2.Zero });
        var button = node.AddComponent<ZelButton>();
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    /// <summary>Squash then spring back, about 0.12 s.</summary>
    public static Animation Bounce() => new()
    {
        animationTrigger = "Bounce",
        animationPoints =
        {
            new AnimationPoint { scaleAnimation = true, time = 0.05f, scaleMultiplier = new Vector2(0.88f, 0.88f), animFunctionType = AnimFunc.custom, easing = new EasingTypes(Easing.easeOutQuad) },
            new AnimationPoint { scaleAnimation = true, time = 0.07f, scaleMultiplier = Vector2.One, animFunctionType = AnimFunc.custom, easing = new EasingTypes(Easing.easeOutBack) },
        },
    };

    /// <summary>An element node: full screen, with its visibility group.</summary>
    public static Node Element(Node parent, string name, Engine.Scene.Component element)
    {
        // The opacity group is attached before the element, so it is already on the node when the
        // element arrives.
        var node = Stretched(parent, name);
        node.AddComponent<OpacityGroup>();
        node.AddComponent(element);
        return node;
    }

    /// <summary>A full-screen frame for a card, grown on tablets (the cards are drawn for phones).</summary>
    public static Node TabletFrame(Node element)
    {
        // The frame is a separate node between element and card, which keeps tablet scaling apart
        // from the scale that the card's own animations set. At 1.6, a 980-unit card takes up
        // 1568.
        var frame = Stretched(element, "Frame");
        frame.AddComponent(new Tallora.UI.TabletScale { tabletScale = 1.6f });
        return frame;
    }

    /// <summary>Popups and dialogs: the card scales in with an overshoot (0.3 s) and fades out faster (0.15 s).</summary>
    public static void PopupAppearance(GuiElement element, params Node[] cards)
    {
        // The first card creates the enter and exit wrappers, and later cards join them, so all
        // cards animate together. The null-forgiving accesses hold because Wire has run by then.
        // With no cards nothing is wired, and appearance animations are not switched on.
        UiAnimations? first = null;
        foreach (var card in cards)
        {
            var anims = CardAnimations(card);
            if (first == null) { first = anims; Wire(element, anims); }
            else { element.onEnter!.uiAnimators.Add(anims); element.onExit!.uiAnimators.Add(anims); }
        }
    }

    /// <summary>
    /// Gives a card its own opacity group and three animations that are told apart by trigger name.
    /// They change scale and alpha together.
    /// </summary>
    private static UiAnimations CardAnimations(Node card)
    {
        card.AddComponent<OpacityGroup>();
        var animations = card.AddComponent<UiAnimations>();
        // A point at time 0 sets the starting pose, invisible at 0.8 scale. Without it, a card
        // reopened after an exit would start from the 0.9 scale left by that animation.
        animations.animations.Add(new Animation
        {
            animationTrigger = "EnterOnPrepare",
            animationPoints = { new AnimationPoint { scaleAnimation = true, alphaAnimation = true, time = 0, scaleMultiplier = new Vector2(0.8f, 0.8f), alpha = 0 } },
        });
        animations.animations.Add(new Animation
        {
            animationTrigger = "EnterOnTrigger",
            animationPoints =
            {
                new AnimationPoint
                {
                    // The back easing carries the scale slightly beyond 1 before it settles, which
                    // is the visible overshoot.
                    scaleAnimation = true, alphaAnimation = true, time = 0.3f, scaleMultiplier = Vector2.One, alpha = 1,
                    animFunctionType = AnimFunc.custom, easing = new EasingTypes(Easing.easeOutBack),
                },
            },
        });
        animations.animations.Add(new Animation
        {
            animationTrigger = "ExitOnTrigger",
            animationPoints =
            {
                new AnimationPoint
                {
                    // Leaving takes half as long as entering and shrinks only to 0.9, so the fade
                    // does most of the work.
                    scaleAnimation = true, alphaAnimation = true, time = 0.15f, scaleMultiplier = new Vector2(0.9f, 0.9f), alpha = 0,
                    animFunctionType = AnimFunc.custom, easing = new EasingTypes(Easing.easeInQuad),
                },
            },
        });
        return animations;
    }

    /// <summary>Screens: the content rises and fades in, 0.25 s; it fades out in 0.2 s.</summary>
    public static void ScreenAppearance(GuiElement element, Node content)
    {
        // The group sits on the content, separate from the one Element puts on the screen node, so
        // this fade and the screen's visibility do not share one alpha.
        content.AddComponent<OpacityGroup>();
        var animations = content.AddComponent<UiAnimations>();
        // As with cards, a zero-length step makes the content invisible before the entering fade
        // begins.
        animations.animations.Add(new Animation
        {
            animationTrigger = "EnterOnPrepare",
            animationPoints = { new AnimationPoint { alphaAnimation = true, movementAnimation = true, time = 0, alpha = 0, moveMultiplier = Vector2.One } },
        });
        animations.animations.Add(Fade("EnterOnTrigger", 1, 0.25f, Easing.easeOutCubic));
        animations.animations.Add(Fade("ExitOnTrigger", 0, 0.2f, Easing.easeInQuad));
        Wire(element, animations);
        element.animationWithTransition = true;
        element.onExitOffset = -0.1f;
    }

    /// <summary>An animation of one point that fades the visibility group to <paramref name="alpha"/>.</summary>
    public static Animation Fade(string trigger, float alpha, float seconds, Easing easing) => new()
    {
        animationTrigger = trigger,
        animationPoints = { new AnimationPoint { alphaAnimation = true, time = seconds, alpha = alpha, animFunctionType = AnimFunc.custom, easing = new EasingTypes(easing) } },
    };

    /// <summary>
    /// Both wrappers hold the same animation set, so only the names separate entering from leaving.
    /// "Enter" and "Exit" are also the beginnings of the trigger names used above; keep the two in
    /// step when renaming.
    /// </summary>
    private static void Wire(GuiElement element, UiAnimations animations)
    {
        var enter = animations.Node.AddComponent<ZelUiAnimationsWrapper>();
        enter.wrapperName = "Enter";
        enter.uiAnimators.Add(animations);
        var exit = animations.Node.AddComponent<ZelUiAnimationsWrapper>();
        exit.wrapperName = "Exit";
        exit.uiAnimators.Add(animations);
        element.onEnter = enter;
        element.onExit = exit;
        // Switched on last, when both wrappers are assigned.
        element.enableAppearanceAnims = true;
    }

    /// <summary>A clipped, draggable area whose content grows with a long text.</summary>
    public static TextApplier ScrollText(Node parent, string name, string textName, float top, float bottom)
    {
        var view = parent.AddChild("ScrollView." + name);
        view.Rect.AnchorMin = Vector2.Zero;
        view.Rect.AnchorMax = Vector2.One;
        // Callers pass top and bottom as positive distances; the top one is negated because upper
        // offsets point inwards when negative. Sides are fixed at 56 units.
        view.Rect.SetOffsets(new Vector2(56, bottom), new Vector2(-56, -top));
        view.AddComponent<ClipMask>();
        view.AddComponent<HitArea>();
        var content = view.AddChild("Content");
        // The content spans the view's width and hangs from its top edge, so a longer text grows
        // downwards and reading starts at the first line.
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Rect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayout>();
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        var fitter = content.AddComponent<ContentFitter>();
        // The chain that makes scrolling work: the label's preferred height sets the column's, and
        // the fitter applies it to the content that the scroll view moves.
        fitter.Vertical = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        // The text starts empty. It can be set through the returned applier or one found under the
        // node name "TextApplier." plus textName.
        var text = Text(content, textName, "", GuiStyles.Small, GuiFontStyle.DarkBody, Alignment.TopLeft);
        FillWidth(text.Node);
        return text;
    }

    /// <summary>A wrapped text takes the width its column gives it, not the width of one long line.</summary>
    public static void FillWidth(Node node)
    {
        // A preferred width of zero stops an unwrapped line from dictating the width, and the
        // flexible share of 1 then claims what the column has to give. With zero alone the text
        // could collapse to nothing.
        var element = node.AddComponent<LayoutElement>();
        element.MinWidth = 0;
        element.PreferredWidth = 0;
        element.FlexibleWidth = 1;
    }
}
