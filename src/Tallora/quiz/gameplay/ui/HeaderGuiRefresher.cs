using System.Globalization;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>Writes "Set N" of the current stage into the "Header" text of the element it refreshes, each time that element enters.</summary>
public class HeaderGuiRefresher : Engine.Scene.Component, IGuiRefresher
{
    public void Refresh(GuiElement element)
    {
        if (!QuizManager.Prepared()) return;
        if (!short.TryParse(QuizManager.Content.CurrentStageId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return;
        element.SetText("Header", GameUi.T("{Set{0}}", id));
    }
}
