using Engine.Input;

namespace ZEL.Gui;

/// <summary>Delivers a button's click, possibly after an effect.</summary>
public interface IZelBtnEffects : IZelBtnAdditionalEffects
{
    void OnPointerClick(PointerEvent? pointer);
}
