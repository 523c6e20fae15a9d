/*
 * Gives the float callback list a non-generic name, adding no behaviour.
 */
namespace ZEL.Managers;

public sealed class FloatGuiEvent : CallbackList<float>
{
}
