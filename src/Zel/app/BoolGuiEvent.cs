/*
 * Gives the bool callback list a non-generic name, adding no behaviour.
 */
namespace ZEL.Managers;

public sealed class BoolGuiEvent : CallbackList<bool>
{
}
