using ZEL.Managers;

namespace ZEL.Console;

/// <summary>Key input of the developer console and its binds.</summary>
public class InputManager : Manager<InputManager>
{
}
