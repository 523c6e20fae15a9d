using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>One hint in the input bar: up to two button pictures and a text, laid out left to right.</summary>
public class InputInfo : Component
{
    public Picture? icon;
    public Picture? secondaryIcon;
    public TextApplier? text;
    /// <summary>Gap after each picture.</summary>
    public float space = 10f;

    /// <summary>The widths of the shown pictures and the text, without the gaps.</summary>
    public float Width
    {
        get
        {
            var width = 0f;
            if (icon != null && icon.Node.ActiveSelf) width += WidthOf(icon.Node);
            if (secondaryIcon != null && secondaryIcon.Node.ActiveSelf) width += WidthOf(secondaryIcon.Node);
            if (text != null) width += TextWidth;
            return width;
        }
    }

    private float TextWidth => text == null ? 0f : MathF.Max(text.PreferredSize.X, 0f);

    public void Set(InputInfoData data)
    {
        var x = 0f;
        x = Place(icon, data.icon, x);
        x = Place(secondaryIcon, data.secondaryIcon, x);
        if (text == null) return;
        text.SetText(LocalizationManager.IsTranslationText(data.text) && LocalizationManager.Prepared()
            ? LocalizationManager.Instance.__(data.text)
            : data.text);
        SetLeft(text.Node, x);
    }

    /// <summary>Shows the picture at <paramref name="x"/> when there is one; the place after it.</summary>
    private float Place(Picture? target, Engine.Rendering.Texture? picture, float x)
    {
        if (target == null) return x;
        target.Node.SetActive(picture != null);
        if (picture == null) return x;
        target.Texture = picture;
        SetLeft(target.Node, x);
        return x + WidthOf(target.Node) + space;
    }

    // From the rectangle itself, so a hint filled before its first layout pass is measured all the same.
    private static float WidthOf(Node node) => node.Rect.SizeIn(node.Parent?.Rect.Size ?? Vector2.Zero).X;

    private static void SetLeft(Node node, float x) => node.Rect.AnchoredPosition = new Vector2(x, node.Rect.AnchoredPosition.Y);
}
