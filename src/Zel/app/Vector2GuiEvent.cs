/*
 * Names a callback list whose handlers receive a two-component vector.
 */
namespace ZEL.Managers;

public sealed class Vector2GuiEvent : CallbackList<System.Numerics.Vector2>
{
}
