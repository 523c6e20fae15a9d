namespace ZEL.Console;

/// <summary>The user's key binds, newest first, kept in the preferences as JSON.</summary>
public sealed class ConsoleBinds
{
    public const string SAVE_NAME = "consoleBinds";

    public List<KeyCommandPair> commandList = new();
}
