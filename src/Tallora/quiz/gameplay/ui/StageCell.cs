using ZEL.Gui;

namespace Tallora.UI;

/// <summary>A recycled cell of the stage grid: its stage button opens the stage the cell shows now.</summary>
public class StageCell : Engine.Scene.Component
{
    private ZelButton? button;

    public string stageId = "";

    public void Show(string id)
    {
        stageId = id;
        if (button != null) return;
        button = Node.FindDeep("ZelButton.Stage")?.GetComponent<ZelButton>();
        if (button != null) button.OnClick += OpenStage;
    }

    private void OpenStage() => GameUi.quiz?.OpenStage(stageId);
}
