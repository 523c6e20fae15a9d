using ZEL.Managers;

namespace ZEL.Console;

/// <summary>The developer console: commands, binds and the console element.</summary>
public class ConsoleManager : Manager<ConsoleManager>
{
    private readonly List<Action> consoleOpenActions = new();

    public void RegisterOnConsoleOpenAction(Action action) => consoleOpenActions.Add(action);

    public void UnregisterOnConsoleOpenAction(Action action) => consoleOpenActions.Remove(action);
}
