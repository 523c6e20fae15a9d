using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>Small builders of the game's look: boxes, cards, pills, texts and icons.</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A child filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Node Fill(Node parent, string name, float inset = 0)
    {
        var node = parent.AddChild(name);
        node.Rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(inset), new Vector2(-inset));
        return node;
    }

    /// <summary>A child of fixed size pinned at an anchor of its parent (the anchor is also its pivot).</summary>
    public static Node Pin(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(name);
        node.Rect.AnchorMin = anchor;
        node.Rect.AnchorMax = anchor;
        node.Rect.Pivot = anchor;
        node.Rect.AnchoredPosition = position;
        node.Rect.SizeDelta = size;
        return node;
    }

    /// <summary>A child spanning the parent's width between anchors, of fixed height at a vertical anchor.</summary>
    public static Node Band(Node parent, string name, float anchorY, float y, float height, float insetX = 0)
    {
        var node = parent.AddChild(name);
        node.Rect.AnchorMin = new Vector2(0, anchorY);
        node.Rect.AnchorMax = new Vector2(1, anchorY);
        node.Rect.Pivot = new Vector2(0.5f, anchorY);
        node.Rect.AnchoredPosition = new Vector2(0, y);
        node.Rect.SizeDelta = new Vector2(-insetX * 2, height);
        return node;
    }

    public static Picture Paint(Node node, Color32 color, float radius = 0, bool shadow = false)
    {
        var picture = node.AddComponent<Picture>();
        picture.Color = color;
        picture.CornerRadius = radius;
        if (shadow)
        {
            picture.ShadowColor = Palette.Shadow;
            picture.ShadowOffset = new Vector2(0, -8);
            picture.ShadowBlur = 24;
        }
        return picture;
    }

    public static Picture Gradient(Node node, Color32 top, Color32 bottom, float radius = 0)
    {
        var picture = Paint(node, top, radius);
        picture.GradientBottom = bottom;
        return picture;
    }

    /// <summary>
    /// A GUI text on <paramref name="node"/>: a text applier over one "Text.White" layer that keeps
    /// the font, size and colour given here (the applier's style is <see cref="GuiStyles.Authored"/>).
    /// </summary>
    public static TextApplier Write(Node node, string text, Font font, float size, Color32 color, Alignment alignment = Alignment.Center, bool fit = true)
    {
        Plain(Fill(node, "Text.White"), text, font, size, color, alignment, fit);
        var applier = new TextApplier { text = text, fontSize = (int)size, fontStyle = GuiStyles.Authored };
        node.AddComponent(applier);
        return applier;
    }

    /// <summary>A GUI text node filling its parent.</summary>
    public static TextApplier Text(Node parent, string name, string text, Font font, float size, Color32 color, Alignment alignment = Alignment.Center, float inset = 0)
        => Write(Fill(parent, name, inset), text, font, size, color, alignment);

    /// <summary>The label that draws a text applier's face.</summary>
    public static Label Face(TextApplier text) => text.Texts[0];

    /// <summary>A plain label on <paramref name="node"/> (keyboard captions, which the keyboard writes itself).</summary>
    public static Label Plain(Node node, string text, Font font, float size, Color32 color, Alignment alignment = Alignment.Center, bool fit = true)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        if (fit)
        {
            label.BestFit = true;
            label.MaxSize = size;
            label.MinSize = MathF.Min(size, 22);
        }
        return label;
    }

    /// <summary>A plain label node filling its parent.</summary>
    public static Label PlainText(Node parent, string name, string text, Font font, float size, Color32 color, Alignment alignment = Alignment.Center, float inset = 0)
        => Plain(Fill(parent, name, inset), text, font, size, color, alignment);

    public static Picture Icon(Node parent, string name, Texture texture, Vector2 anchor, Vector2 position, float size, Color32? tint = null)
    {
        var node = Pin(parent, name, anchor, position, new Vector2(size));
        var picture = node.AddComponent<Picture>();
        picture.Texture = texture;
        picture.Color = tint ?? Color32.White;
        picture.PreserveAspect = true;
        picture.ReceivesPointer = false;
        return picture;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static Picture Card(Node node, Color32? color = null, float radius = Sizes.CardRadius) =>
        Paint(node, color ?? Palette.Card, radius, shadow: true);

    /// <summary>
    /// A pill button: a raised face over a darker lip, a centred caption and an optional icon
    /// on its left. The node gets the button; its caption is the text "Label".
    /// </summary>
    public static ZelButton Pill(Node node, string caption, Color32 face, Color32 lip, Color32 text, float fontSize = Sizes.Button, Texture? icon = null, Color32? iconTint = null)
    {
        var height = node.Rect.SizeDelta.Y;
        var radius = MathF.Max(height * 0.5f, 24);
        var lipNode = Fill(node, "Lip");
        Paint(lipNode, lip, radius, shadow: true).ReceivesPointer = false;
        var faceNode = Fill(node, "Face");
        faceNode.Rect.OffsetMin = new Vector2(0, 10);
        var facePicture = Paint(faceNode, face, radius);
        facePicture.GradientBottom = Color32.Lerp(face, lip, 0.35f);
        facePicture.ReceivesPointer = false;
        var hit = node.AddComponent<Picture>();
        hit.Color = Color32.Transparent;
        var labelNode = Fill(faceNode, "Label");
        if (icon != null)
        {
            var iconSize = MathF.Min(height * 0.5f, 72);
            Icon(faceNode, "Icon", icon, Left, new Vector2(height * 0.35f, 0), iconSize, iconTint ?? text);
            labelNode.Rect.OffsetMin = new Vector2(height * 0.35f + iconSize * 0.7f, 0);
        }
        labelNode.Rect.OffsetMin += new Vector2(24, 0);
        labelNode.Rect.OffsetMax = new Vector2(-24, 0);
        var label = Face(Write(labelNode, caption, GameFonts.ExtraBold, fontSize, text));
        label.ShadowOffset = new Vector2(0, -3);
        label.ShadowColor = new Color32(0, 0, 0, 28);
        return Button(node, faceNode);
    }

    /// <summary>A round glass button with an icon (back, options, help).</summary>
    public static ZelButton RoundIcon(Node node, Texture icon, Color32? face = null, Color32? tint = null)
    {
        var size = node.Rect.SizeDelta.Y;
        Paint(node, face ?? Palette.Glass, size * 0.5f);
        Icon(node, "Icon", icon, Centre, Vector2.Zero, size * 0.56f, tint ?? Color32.White);
        return Button(node, node);
    }

    /// <summary>A horizontal progress bar: a track and a fill child "Fill" driven by a slider.</summary>
    public static Slider Bar(Node node, Color32 track, Color32 fill)
    {
        var radius = node.Rect.SizeDelta.Y * 0.5f;
        Paint(node, track, radius).ReceivesPointer = false;
        var fillNode = Fill(node, "Fill");
        var fillPicture = Paint(fillNode, fill, radius);
        fillPicture.ReceivesPointer = false;
        var slider = node.AddComponent<Slider>();
        slider.Min = 0;
        slider.Max = 100;
        slider.Interactable = false;
        slider.Fill = fillNode;
        return slider;
    }

    /// <summary>A text showing the translation of <paramref name="key"/>: the GUI manager translates keyed texts again whenever the language changes.</summary>
    public static TextApplier Localize(TextApplier text, string key)
    {
        text.SetText(key);
        return text;
    }

    /// <summary>
    /// A framework button on <paramref name="node"/>: <paramref name="content"/> squashes while
    /// pressed, and a tap bounces the node before the click is delivered.
    /// </summary>
    public static ZelButton Button(Node node, Node content, float pressedScale = 0.92f)
    {
        var animations = node.AddComponent<UiAnimations>();
        animations.animations.Add(UiBuild.Bounce());
        node.AddComponent(new ZelGuiAnimator { uiAnimator = animations });
        // A raised face presses down into its lip; anything else squashes.
        var raised = content != node;
        node.AddComponent(new ZelButtonDefaultEffects
        {
            content = content,
            scaleFactor = raised ? 1f : pressedScale,
            onPointerDelta = raised ? new Vector2(0, 8) : Vector2.Zero,
        });
        return node.AddComponent<ZelButton>();
    }
}
