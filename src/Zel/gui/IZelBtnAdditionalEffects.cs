namespace ZEL.Gui;

/// <summary>Receives a button's visual states.</summary>
public interface IZelBtnAdditionalEffects
{
    void ApplyNormalState();
    void ApplyPressedState();
    void ApplySelectedState();
    void ApplyLockedState();
    void ApplyOnHover();
}
