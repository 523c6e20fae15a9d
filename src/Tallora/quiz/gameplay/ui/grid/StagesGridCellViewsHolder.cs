using System.Globalization;
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>
/// The views of one recycled cell of the stage grid, collected once from the element that
/// holds them: "Title", "Icon", "Lock", the "Stage" button and the stars "Star.0" to "Star.3".
/// </summary>
public sealed class StagesGridCellViewsHolder
{
    public const int MAX_STARS = 4;

    public readonly GuiElement context;
    public readonly TextApplier? titleTextApplier;
    public readonly Picture? iconImage;
    public readonly Picture? lockImage;
    public readonly ZelButton? button;
    public readonly List<Picture> stars = new(MAX_STARS);

    public StagesGridCellViewsHolder(GuiElement context)
    {
        this.context = context;
        titleTextApplier = context.GetElemByName<TextApplier>("Title");
        iconImage = context.GetElemByName<Picture>("Icon");
        lockImage = context.GetElemByName<Picture>("Lock");
        button = context.GetElemByName<ZelButton>("Stage");
        for (var i = 0; i < MAX_STARS; i++)
            if (context.GetElemByName<Picture>("Star." + i.ToString(CultureInfo.InvariantCulture)) is { } star) stars.Add(star);
        // Bound once: a recycled cell opens the stage it shows at the moment of the tap.
        if (button != null) button.OnClick += OpenStage;
    }

    public Node Root => context.Node;

    /// <summary>The cell's place in the grid's data; −1 while it shows nothing.</summary>
    public int ItemIndex { get; set; } = -1;

    /// <summary>The stage the "Stage" button opens; empty for the app icon and empty tiles.</summary>
    public string StageId { get; set; } = "";

    /// <summary>Shows the cell and hides every view in it; the cell keeps its place in its row.</summary>
    public void HideViews()
    {
        if (!Root.ActiveSelf) Root.SetActive(true);
        var views = Root.Children;
        for (var i = 0; i < views.Count; i++)
            if (views[i].ActiveSelf) views[i].SetActive(false);
    }

    private void OpenStage()
    {
        if (StageId.Length > 0) QuizManager.Instance.OpenStage(StageId);
    }
}
