namespace ZEL.Console;

/// <summary>The command history, newest first, kept in the preferences as JSON.</summary>
public sealed class CommandStack
{
    public const string SAVE_COMMAND_NAME = "commandConsoleStack";
    public const int SAVE_COMMAND_COUNT = 15;

    public List<string> stack = new();

    public int Count => stack.Count;

    /// <summary>Adds a line at the front; the same line entered twice in a row is kept once.</summary>
    public void Push(string line)
    {
        if (stack.Count > 0 && string.Equals(stack[0], line, StringComparison.Ordinal)) return;
        stack.Insert(0, line);
    }

    /// <summary>Drops entries past the saved limit.</summary>
    public void Trim()
    {
        if (stack.Count > SAVE_COMMAND_COUNT) stack.RemoveRange(SAVE_COMMAND_COUNT, stack.Count - SAVE_COMMAND_COUNT);
    }
}
