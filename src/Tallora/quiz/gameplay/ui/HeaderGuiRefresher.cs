using System.Globalization;
using Engine.Scene;
using ZEL.Localization;

namespace Tallora.UI;

/// <summary>Writes "Set N" of the current stage into an element's "Header" text.</summary>
public static class HeaderGuiRefresher
{
    public static void Refresh(Node element)
    {
        var quiz = GameUi.quiz;
        if (quiz == null) return;
        if (!short.TryParse(quiz.CurrentStageId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return;
        GameTexts.Set(element, "TextApplier.Header", GameUi.T("{Set{0}}", id));
    }
}
