using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.Ui;
using ZEL.ContentStore;
using ZEL.Gui;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>
/// The GUI's text: one call sets the text, size, colour and style of up to four stacked label
/// layers ("Text.White", "Text.Black", "Text.Outline", "Text.OutlineUnderlay" child nodes),
/// and sizes its rectangle to the text when asked.
/// </summary>
public partial class TextApplier : BehaviourWrapper, ILayoutElement
{
    public const int MIN_VALUE = 10;
    public const int MAX_VALUE = 300;
    public const int UNDERLAY_CONST = -20;

    public bool autosizeRectWidth, enableWidthLimit;
    public float widthLimitMax = 10000, widthLimitMin;
    public bool autosizeRectHeight, enableHeightLimit;
    public float heightLimitMax = 10000, heightLimitMin;
    public bool ignoreFontAtlasOverride;
    public bool preserveSpacingOptions;
    /// <summary>Pictures the layers show for sprite tags in the text; none leaves the layers' own.</summary>
    public InlinePictureSet? spriteAsset;
    public int fontSize = 44;
    public string text = "";
    /// <summary><see cref="TextStyle"/> flags added to every layer's style.</summary>
    public int fontStyleOverride;
    public GuiFontStyle fontStyle = GuiFontStyle.Dark;
    private readonly List<Label> texts = new();
    private readonly List<SpacingOptions> cachedSpacingOptions = new();
    private string previousLocale = "";
    // What the parent was last laid out around: the same size, text and font size leave it be.
    private Vector2 laidSize = new(float.NaN);
    private string? laidText;
    private int laidFontSize = -1;

    public string Text { get => text; set => SetText(value); }
    public int FontSize { get => fontSize; set => SetFontsize(value); }
    public FontStyle? FontStyle => GuiContentData.Instance?.GetFontStyle(fontStyle, ignoreFontAtlasOverride);
    public bool AutosizeRectWidth { get => autosizeRectWidth; set => autosizeRectWidth = value; }
    public bool AutosizeRectHeight { get => autosizeRectHeight; set => autosizeRectHeight = value; }

    public List<Label> Texts
    {
        get
        {
            if (texts.Count == 0 || texts.Exists(static l => l.IsDestroyed)) CollectLayers();
            return texts;
        }
    }

    /// <summary>Whether a label is one of a text applier's layers.</summary>
    public static bool IsLayer(Label label) =>
        label.Node.Name.StartsWith("Text.", StringComparison.OrdinalIgnoreCase) && label.Node.Parent?.GetComponent<TextApplier>() != null;

    private void CollectLayers()
    {
        texts.Clear();
        cachedSpacingOptions.Clear();
        foreach (var child in Node.Children)
        {
            if (!child.Name.StartsWith("Text.", StringComparison.OrdinalIgnoreCase)) continue;
            var label = child.GetComponent<Label>();
            if (label == null) continue;
            texts.Add(label);
            cachedSpacingOptions.Add(SpacingOptions.Of(label));
        }
    }

    protected override void OnCreated()
    {
        CollectLayers();
        UpdateStyle();
    }

    public void SetStyle(GuiFontStyle style)
    {
        fontStyle = style;
        UpdateStyle();
    }

    /// <summary>
    /// Applies the style, the picture set, the style flags and (when preserved) the authored
    /// spacing to the layers, then sets the text and size, so the rectangle is sized for all of them.
    /// </summary>
    public void UpdateStyle()
    {
        FontStyle?.ApplyStyle(Node);
        var layers = Texts;
        if (spriteAsset != null)
        {
            foreach (var layer in layers)
            {
                if (layer.Pictures != null && layer.Pictures != spriteAsset)
                    Runtime.Log.Warning("TextApplier " + Node.Name + " - layer " + layer.Node.Name + " had the picture set " + layer.Pictures.Name + "; it shows " + spriteAsset.Name + " now");
                layer.Pictures = spriteAsset;
            }
        }
        if (fontStyleOverride != 0)
            foreach (var layer in layers) layer.Style |= (TextStyle)fontStyleOverride;
        if (preserveSpacingOptions)
            for (var i = 0; i < layers.Count && i < cachedSpacingOptions.Count; i++) cachedSpacingOptions[i].ApplyTo(layers[i]);
        SetTextWithSize(text, fontSize);
    }

    public void SetText(string value)
    {
        text = value ?? "";
        var layers = Texts;
        if (layers.Count == 0) return;
        foreach (var layer in layers) layer.Text = text;
        if (Runtime.IsRunning && FontStyle != null && LocalizationManager.Prepared())
        {
            var locale = LocalizationManager.Instance.CurrentLocale;
            if (locale != previousLocale)
            {
                previousLocale = locale;
                UpdateStyle();
            }
        }
        foreach (var layer in layers) layer.Text = text;
        UpdateRectSize();
        ResetLayerPositions();
    }

    public void SetTextWithSize(string value, int size)
    {
        text = value ?? "";
        fontSize = size;
        foreach (var layer in Texts)
        {
            layer.Text = text;
            layer.FontSize = size;
        }
        ResetLayerPositions();
        UpdateRectSize();
    }

    public void RebuildText() => SetTextWithSize(text, fontSize);

    public void SetFontsize(int size)
    {
        fontSize = size;
        foreach (var layer in Texts) layer.FontSize = size;
        ResetLayerPositions();
        UpdateRectSize();
    }

    public Color32 ChangeColor
    {
        set
        {
            foreach (var layer in Texts) layer.Color = value;
        }
    }

    private void ResetLayerPositions()
    {
        foreach (var layer in Texts)
            layer.Node.Rect.Translation = layer.Node.Name.Contains("Underlay", StringComparison.OrdinalIgnoreCase)
                ? new Vector2(0f, -fontSize / 20f)
                : Vector2.Zero;
    }

    /// <summary>
    /// Sizes the rectangle: to the text on each auto-sized axis, else as it is; then within the
    /// limits that are on. The parent's layout is rebuilt at once when the size, the text or its
    /// font size changed, so the groups around the text follow it in the same frame.
    /// </summary>
    public void UpdateRectSize()
    {
        var rect = Node.Rect;
        var current = rect.SizeIn(Node.Parent?.Rect.Size ?? Vector2.Zero);
        var measure = autosizeRectWidth || autosizeRectHeight ? PreferredSize : current;
        var width = autosizeRectWidth ? measure.X : current.X;
        var height = autosizeRectHeight ? measure.Y : current.Y;
        if (enableWidthLimit)
        {
            if (width < widthLimitMin) width = widthLimitMin;
            else if (width > widthLimitMax) width = widthLimitMax;
        }
        if (enableHeightLimit)
        {
            if (height < heightLimitMin) height = heightLimitMin;
            else if (height > heightLimitMax) height = heightLimitMax;
        }
        var size = new Vector2(width, height);
        if (size != current) rect.SizeDelta += size - current;
        if (size == laidSize && fontSize == laidFontSize && string.Equals(text, laidText, StringComparison.Ordinal)) return;
        laidSize = size;
        laidText = text;
        laidFontSize = fontSize;
        if (Node.Parent is { ActiveInHierarchy: true } parent) parent.Rect.LayOutNow();
    }

    public Label? GetFirstActiveMesh()
    {
        foreach (var layer in Texts)
            if (layer.Node.ActiveSelf) return layer;
        return null;
    }

    public Vector2 PreferredSize => GetPreferredSize(text);

    public Vector2 GetPreferredSize(string other)
    {
        var layer = GetFirstActiveMesh();
        return layer?.Font != null ? layer.PreferredSizeOf(other) : CalculateSize(other, fontSize);
    }

    /// <summary>A rough size without a font: half the size per character of the longest line.</summary>
    public static Vector2 CalculateSize(string value, int size)
    {
        var lines = value.Split('\n');
        var longest = 0;
        foreach (var line in lines) longest = Math.Max(longest, MarkupTag().Replace(line, "").Length);
        return new Vector2(size * longest * 0.5f, size * lines.Length);
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex MarkupTag();

    // ---- localization ----
    public void SetLocalizedText(string packedText) => SetText(LocalizationManager.Instance.__(packedText));

    public void SetLocalizedText(string key, string[] args) => SetText(LocalizationManager.Instance.__(key, TranslateArgs(args)));

    public void UpdateLocalizedText(string arg) => UpdateLocalizedText([arg]);

    public void UpdateLocalizedText(string[] args)
    {
        var key = (GuiManager.Prepared() ? GuiManager.Instance.GetTextKey(this) : null) ?? text;
        if (!LocalizationManager.HasInnerValue(key)) return;
        SetText(LocalizationManager.Instance.__(key, TranslateArgs(args)));
    }

    private static object[] TranslateArgs(string[] args)
    {
        var result = new object[args.Length];
        for (var i = 0; i < args.Length; i++)
            result[i] = LocalizationManager.IsTranslationText(args[i]) ? LocalizationManager.Instance.__(args[i]) : args[i];
        return result;
    }

    // ---- layout ----
    private ILayoutElement? FirstLayer => GetFirstActiveMesh();
    public float MinWidth => autosizeRectWidth ? PreferredSize.X : FirstLayer?.MinWidth ?? 0f;
    public float PreferredWidth => autosizeRectWidth ? PreferredSize.X : FirstLayer?.PreferredWidth ?? 0f;
    public float FlexibleWidth => autosizeRectWidth ? PreferredSize.X : FirstLayer?.FlexibleWidth ?? 0f;
    public float MinHeight => autosizeRectHeight ? PreferredSize.Y : FirstLayer?.MinHeight ?? 0f;
    public float PreferredHeight => autosizeRectHeight ? PreferredSize.Y : FirstLayer?.PreferredHeight ?? 0f;
    public float FlexibleHeight => autosizeRectHeight ? PreferredSize.Y : FirstLayer?.FlexibleHeight ?? 0f;
    public int LayoutPriority => FirstLayer?.LayoutPriority ?? 0;
}
