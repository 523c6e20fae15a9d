using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Every shown piece of GUI.</summary>
public class GuiElement : BehaviourWrapper
{
    private Action? nextAction;

    /// <summary>Runs once when the element has been left.</summary>
    public void SetNextAction(Action action) => nextAction = action;

    protected void RunNextAction()
    {
        var action = nextAction;
        nextAction = null;
        action?.Invoke();
    }
}
