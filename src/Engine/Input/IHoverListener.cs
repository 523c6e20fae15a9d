namespace Engine.Input;

/// <summary>
/// Told when a pressed finger slides onto or off its node. The pointer behaves as a finger:
/// nothing is sent while it is up, the press itself enters and the release exits.
/// </summary>
public interface IHoverListener
{
    void OnPointerEnter(PointerEvent pointer);
    void OnPointerExit(PointerEvent pointer);
}
