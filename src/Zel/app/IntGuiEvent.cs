/*
 * Gives the int callback list a non-generic name, adding no behaviour.
 */
namespace ZEL.Managers;

public sealed class IntGuiEvent : CallbackList<int>
{
}
