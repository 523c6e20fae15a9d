namespace ZEL.Console;

/// <summary>
/// A named console command. The handler takes the argument list and returns the reply;
/// commands compare by name.
/// </summary>
public sealed class ConsoleCommand : IEquatable<ConsoleCommand>
{
    public readonly string command;
    public readonly string description;
    public readonly string defaultValue;
    public readonly Func<string>? defaultArg;
    public readonly Func<List<string>, ConsoleText> OnChange;

    public ConsoleCommand(string command, string description, Func<List<string>, ConsoleText> onChange, string defaultValue = "", Func<string>? defaultArg = null)
    {
        this.command = command;
        this.description = description;
        OnChange = onChange;
        this.defaultValue = defaultValue;
        this.defaultArg = defaultArg;
    }

    /// <summary>A command whose handler receives the first argument only.</summary>
    public static ConsoleCommand WithArgument(string command, string description, Func<string, ConsoleText> onChange, string defaultValue = "", Func<string>? defaultArg = null) =>
        new(command, description, args => onChange(args.Count > 0 ? args[0] : ""), defaultValue, defaultArg);

    /// <summary>A command that ignores its arguments.</summary>
    public static ConsoleCommand WithoutArguments(string command, string description, Func<ConsoleText> onChange) =>
        new(command, description, _ => onChange());

    public bool Equals(ConsoleCommand? other) => other != null && string.Equals(command, other.command, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ConsoleCommand other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(command);

    public override string ToString() => command;
}
