namespace ZEL.Gui;

/// <summary>What a framework button offers to others.</summary>
public interface IZelButton
{
    event Action? OnClick;

    /// <summary>Forgets every click listener (authored wiring that takes a button over).</summary>
    void RemoveAllClickListeners();
    bool Interactable { get; set; }
    Action? ClickSoundOnClickAction { get; set; }
    Action? ClickSoundOnPressAction { get; set; }
    void ApplySelectedState(bool active);

    void ClickSoundOnClick()
    {
        if (ClickSoundOnClickAction != null) ClickSoundOnClickAction();
        else if (GuiManager.Prepared()) GuiManager.Instance.PlayButtonOnClickAction();
    }

    void ClickSoundOnPress()
    {
        if (ClickSoundOnPressAction != null) ClickSoundOnPressAction();
        else if (GuiManager.Prepared()) GuiManager.Instance.PlayButtonOnPressAction();
    }
}
