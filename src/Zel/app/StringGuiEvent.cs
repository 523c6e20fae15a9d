/*
 * Names the string callback list through which StringGuiEventListener forwards its payload.
 */
namespace ZEL.Managers;

public sealed class StringGuiEvent : CallbackList<string>
{
}
