using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// The on-screen keyboard panel: builds its rows from the layout of the current language,
/// tracks the key a finger is on and raises <see cref="onClickDefaultAction"/> with the text
/// of a typed letter. Special keys (send, space, backspace, help) run their own actions.
/// </summary>
public class KeyboardListener : GuiElement
{
    public const string COVER_NAME = "Background.Front";

    public Node? rowsContainer;
    public NodeTemplate? rowTemplate, diacriticsRowTemplate, defaultKeyTemplate, diacriticKeyTemplate;
    public readonly List<SpecialKeyData> specialKeys = new();
    public bool rebuildNeeded = true;

    /// <summary>The rows of keys for a locale, top to bottom.</summary>
    public Func<string, IReadOnlyList<IReadOnlyList<KeyEntry>>>? layoutProvider;
    /// <summary>The locale whose layout is built.</summary>
    public Func<string>? localeProvider;
    /// <summary>Localized texts of the Send and Space captions.</summary>
    public Func<string, string>? translate;

    public KeyboardKeyBase? lastPressed;

    /// <summary>The enlarged letter shown above a pressed key (child "Letter" holds its text).</summary>
    public Node? pressBubble;
    private KeyboardKeyBase? bubbleKey;

    /// <summary>Raised with a key's text when a letter or a variant is typed.</summary>
    public event Action<string>? onClickDefaultAction;

    /// <summary>The locale the rows were last built for.</summary>
    public string BuiltLocale { get; private set; } = "";

    public bool IsEnabledForInput { get; private set; } = true;

    public override void BeforeEnter()
    {
        if (rebuildNeeded) RebuildKeyboard();
        UpdateTexts();
    }

    public void RebuildKeyboard()
    {
        if (rowsContainer == null || rowTemplate == null || defaultKeyTemplate == null || layoutProvider == null) return;
        lastPressed = null;
        for (var i = rowsContainer.Children.Count - 1; i >= 0; i--) rowsContainer.Children[i].Destroy();
        var locale = localeProvider?.Invoke() ?? "";
        BuiltLocale = locale;
        if (Engine.Runtime.IsRunning) Engine.Runtime.Log.Info("KeyboardListener - RebuildKeyboard " + locale);
        var rows = layoutProvider(locale);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rowTemplate.Clone(rowsContainer);
            row.Name = "row" + r.ToString(CultureInfo.InvariantCulture);
            foreach (var entry in rows[r])
            {
                var keyNode = GetTemplate(entry.Key).Clone(row);
                Node? variants = null;
                if (!string.IsNullOrEmpty(entry.Diacritics) && diacriticsRowTemplate != null && diacriticKeyTemplate != null)
                    variants = BuildVariants(entry.Diacritics.ToUpperInvariant());
                var key = keyNode.GetComponent<KeyboardKeyBase>() ?? keyNode.AddComponent<KeyboardKey>();
                if (key is KeyboardKeySpecial special) special.onClickAction = FindSpecial(entry.Key)?.onClickAction;
                key.PrepareKey(this, IsSpecial(entry.Key) ? entry.Key : entry.Key.ToUpperInvariant(), variants);
                keyNode.Name = "KeyboardKey." + entry.Key;
            }
        }
    }

    private Node BuildVariants(string diacritics)
    {
        var row = diacriticsRowTemplate!.Clone();
        var holder = row.GetComponent<DiacriticsController>()?.KeysParent ?? row;
        foreach (var c in diacritics)
        {
            var text = c.ToString();
            var variant = diacriticKeyTemplate!.Clone(holder);
            var key = variant.GetComponent<KeyboardKeyBase>() ?? variant.AddComponent<KeyboardKey>();
            key.PrepareKey(this, text, null);
            variant.Name = "KeyboardKey." + text;
        }
        return row;
    }

    private bool IsSpecial(string id) => FindSpecial(id) != null;

    private SpecialKeyData? FindSpecial(string id)
    {
        foreach (var special in specialKeys)
            if (string.Equals(special.id, id, StringComparison.Ordinal)) return special;
        return null;
    }

    public NodeTemplate GetTemplate(string chars) => FindSpecial(chars)?.template ?? defaultKeyTemplate!;

    /// <summary>Writes the hint price and the Send and Space captions.</summary>
    public void UpdateTexts()
    {
        SetFirstEndingWith("HelpPrice", "-" + ProjectCurrencyManagerAdapter.HELP_PRICE.ToString(CultureInfo.InvariantCulture));
        SetFirstEndingWith("Send", translate?.Invoke("{Send}") ?? "Send");
        SetFirstEndingWith("Space", translate?.Invoke("{Space}") ?? "Space");
    }

    private void SetFirstEndingWith(string suffix, string text)
    {
        foreach (var label in Node.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (!label.Node.Name.EndsWith(suffix, StringComparison.Ordinal)) continue;
            label.Text = text;
            return;
        }
    }

    /// <summary>Shows the cover that blocks the keys when disabled.</summary>
    public void ToggleEnabled(bool enabled)
    {
        IsEnabledForInput = enabled;
        Node.FindDeep(COVER_NAME)?.SetActive(!enabled);
    }

    public void OnKeyEnter(KeyboardKeyBase key)
    {
        if (lastPressed != null && lastPressed != key) lastPressed.OnPointerExitAction();
        lastPressed = key;
    }

    public void OnKeyExit(KeyboardKeyBase key)
    {
        if (lastPressed == key) lastPressed = null;
    }

    public void OnKeyUp(KeyboardKeyBase key)
    {
        var pressed = lastPressed;
        lastPressed = null;
        pressed?.OnSuccessAction();
    }

    /// <summary>Shows the enlarged letter above a pressed key.</summary>
    public void ShowBubble(KeyboardKeyBase key)
    {
        if (pressBubble == null) return;
        bubbleKey = key;
        var label = pressBubble.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = key.key;
        var world = key.Node.Rect.WorldRect;
        var local = Vector2.Transform(new Vector2(world.X + world.Width * 0.5f, world.Y), Node.Rect.WorldToLocal);
        pressBubble.Rect.AnchorMin = Vector2.Zero;
        pressBubble.Rect.AnchorMax = Vector2.Zero;
        pressBubble.Rect.Pivot = new Vector2(0.5f, 0f);
        pressBubble.Rect.AnchoredPosition = local - new Vector2(Node.Rect.LocalRect.X, Node.Rect.LocalRect.Y);
        var keySize = key.Node.Rect.Size;
        pressBubble.Rect.SizeDelta = new Vector2(keySize.X * 1.45f, keySize.Y * 2.15f);
        // Keys drawn larger than the panel (a scaled row of keys) get a bubble as much larger.
        pressBubble.Rect.Scale = new Vector2(key.Node.Rect.WorldScale.X / MathF.Max(1e-4f, Node.Rect.WorldScale.X));
        pressBubble.SetActive(true);
    }

    public void HideBubble(KeyboardKeyBase key)
    {
        if (pressBubble == null || bubbleKey != key) return;
        bubbleKey = null;
        pressBubble.SetActive(false);
    }

    /// <summary>Types a letter through the keyboard's letter event.</summary>
    public void RaiseLetter(string text) => onClickDefaultAction?.Invoke(text);

    public void ToggleCapitalsOnClickAction() { }
}
