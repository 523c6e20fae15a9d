using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace ZEL.Ads.Network;

/// <summary>Small builders for the adverts' node trees (reference units, y up).</summary>
internal static class AdUi
{
    public static readonly Color32 Navy = new(30, 35, 64);
    public static readonly Color32 Accent = new(255, 200, 61);
    public static readonly Color32 Muted = new(91, 96, 128);

    public static Node Child(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(name);
        var r = node.Rect;
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return node;
    }

    public static Node Stretch(Node parent, string name)
    {
        var node = parent.AddChild(name);
        node.Rect.Stretch();
        return node;
    }

    public static Picture Fill(Node node, Color32 color, float radius = 0, bool receivesPointer = false)
    {
        var picture = node.AddComponent<Picture>();
        picture.Color = color;
        picture.CornerRadius = radius;
        picture.ReceivesPointer = receivesPointer;
        return picture;
    }

    public static Label Text(Node node, Font? font, float size, Color32 color, Alignment alignment = Alignment.Center, bool bestFit = false)
    {
        var label = node.AddComponent<Label>();
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.BestFit = bestFit;
        label.MaxSize = size;
        label.MinSize = size * 0.5f;
        return label;
    }

    /// <summary>Widens a tag to its text plus a margin, never below <paramref name="minWidth"/>.</summary>
    public static void FitWidth(Node tag, Label label, float margin, float minWidth)
    {
        var width = label.PreferredSizeOf(label.Text).X + margin;
        tag.Rect.SizeDelta = new Vector2(MathF.Max(minWidth, width), tag.Rect.SizeDelta.Y);
    }

    /// <summary>A canvas of its own at the reference resolution, drawn at <paramref name="sortOrder"/>.</summary>
    public static (UiCanvas Canvas, UiScaler Scaler) Canvas(Node node, int sortOrder)
    {
        var canvas = node.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        var scaler = node.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        return (canvas, scaler);
    }

    /// <summary>Keeps the whole reference width on narrow windows and the whole height on wide ones, also after a resize.</summary>
    public static void FitScaler(UiScaler scaler) => scaler.Mode = ScaleMode.Expand;

    /// <summary>Texts for every whole second up to <paramref name="seconds"/>, so a countdown never formats in a frame.</summary>
    public static string[] Countdown(string format, int seconds)
    {
        var texts = new string[Math.Max(seconds, 0) + 1];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
