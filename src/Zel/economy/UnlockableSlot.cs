using System.Globalization;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;

namespace ZEL.Economy;

/// <summary>
/// A GUI slot of an unlockable item with a locked, unlocked or selected look and an unlock
/// progress of up to six steps. A game subclass supplies the item's state through the
/// virtual operations. Its named pictures are "Item" (with the button that selects the
/// item), "Item.Locked", "Frame", "Back" and the steps "Status.0" to "Status.5", which sit
/// inside the node named <see cref="ProgressElementName"/>.
/// </summary>
public class UnlockableSlot : GuiElement
{
    public const int PARTS_MAX_VISIBLE = 6;
    public const string STATUS_FORMAT = "Status.{0}";
    private const string CloneSuffix = "(Clone)";

    private static readonly string[] StatusNames = BuildStatusNames();

    public Texture? progressFilledSprite;
    public Texture? progressEmptySprite;
    public Color32 selectedColor = new(255, 0, 255);
    public Color32 unlockedColor = Color32.White;
    public Color32 lockedColor = Color32.White;
    public Color32 highlightedColor = new(0, 255, 255);
    public string id = "";

    private IZelButton? zelButton;
    private Button? itemButton;

    public virtual string ProgressElementName => "ProgressDefault";

    public virtual int ProgressCurrent() => 0;

    public virtual int ProgressMax() => PARTS_MAX_VISIBLE;

    public virtual bool IsSelected() => false;

    public virtual bool IsUnlocked() => ProgressCurrent() >= ProgressMax();

    public virtual void SelectAction() { }

    public virtual void RepaintCommon() { }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The item's own button selects it: a framework button when it has one, else a plain one.
        var item = Picture("Item")?.Node;
        zelButton = item?.GetComponent<IZelButton>();
        itemButton = zelButton == null ? item?.GetComponent<Button>() : null;
        if (zelButton != null) zelButton.OnClick += OnClickAction;
        if (itemButton != null) itemButton.Clicked += OnClickAction;
    }

    protected override void OnDestroyed()
    {
        if (zelButton != null) zelButton.OnClick -= OnClickAction;
        if (itemButton != null) itemButton.Clicked -= OnClickAction;
        base.OnDestroyed();
    }

    /// <summary>Names the slot after its cell and item ("Slot.3.hat") and remembers the item id.</summary>
    public void SetId(string cellId, string itemId)
    {
        Node.Name = Node.Name.Replace(CloneSuffix, "", StringComparison.Ordinal) + "." + cellId + "." + itemId;
        id = itemId;
    }

    public virtual void OnUnlockableChanged(string changedId)
    {
        if (string.Equals(changedId, id, StringComparison.Ordinal)) OnRepaint();
    }

    public virtual void OnUnlockableHighlighted(string highlightedId)
    {
        if (string.Equals(highlightedId, id, StringComparison.Ordinal)) OnHighlighted();
    }

    public virtual void OnHighlighted() => RepaintFrame(highlightedColor);

    /// <summary>A slot shows its item's current state whenever the element holding it enters.</summary>
    public override void BeforeEnter() => OnRepaint();

    public virtual void OnRepaint()
    {
        RepaintCommon();
        if (IsSelected()) RepaintSelected();
        else if (IsUnlocked()) RepaintUnlocked();
        else RepaintLocked();
    }

    public virtual void OnClickAction()
    {
        if (IsUnlocked() && !IsSelected()) SelectAction();
    }

    protected virtual void RepaintLocked()
    {
        RepaintFrame(lockedColor);
        SetShown(Picture("Item"), false);
        SetShown(Picture("Item.Locked"), true);
        ProgressElement()?.SetActive(true);
        RepaintProgress();
        SetColor(Picture("Back"), Color32.Transparent);
    }

    protected virtual void RepaintUnlocked()
    {
        RepaintFrame(unlockedColor);
        SetShown(Picture("Item"), true);
        SetShown(Picture("Item.Locked"), false);
        ProgressElement()?.SetActive(false);
        SetColor(Picture("Back"), Color32.Transparent);
    }

    protected virtual void RepaintSelected()
    {
        RepaintFrame(selectedColor);
        SetShown(Picture("Item"), true);
        SetShown(Picture("Item.Locked"), false);
        ProgressElement()?.SetActive(false);
    }

    /// <summary>The frame in the colour, the item and the back in a quarter of it.</summary>
    protected void RepaintFrame(Color32 color)
    {
        SetColor(Picture("Item"), WithAlpha(color, 0.25f));
        SetColor(Picture("Frame"), WithAlpha(color, 1f));
        SetColor(Picture("Back"), WithAlpha(color, 0.25f));
    }

    /// <summary>Shows a step for each part up to the maximum, filled for the parts reached.</summary>
    public virtual void RepaintProgress()
    {
        var current = ProgressCurrent();
        var max = ProgressMax();
        for (var i = 0; i < PARTS_MAX_VISIBLE; i++)
        {
            var step = Picture(StatusNames[i]);
            if (step == null) continue;
            step.Node.SetActive(i < max);
            step.Texture = i < current ? progressFilledSprite : progressEmptySprite;
        }
    }

    protected Node? ProgressElement() => Node.FindDeep(ProgressElementName);

    protected Picture? Picture(string name) => GetElemByName<Picture>(name);

    private static Color32 WithAlpha(Color32 color, float alpha) => color with { A = (byte)MathF.Round(alpha * 255f) };

    private static void SetShown(Picture? picture, bool shown) => picture?.Node.SetActive(shown);

    private static void SetColor(Picture? picture, Color32 color)
    {
        if (picture != null) picture.Color = color;
    }

    private static string[] BuildStatusNames()
    {
        var names = new string[PARTS_MAX_VISIBLE];
        for (var i = 0; i < names.Length; i++) names[i] = string.Format(CultureInfo.InvariantCulture, STATUS_FORMAT, i);
        return names;
    }
}
