namespace ZEL.Console;

/// <summary>A command name close to what was typed, with its edit distance.</summary>
public readonly record struct CommandSuggestion(string Name, int Distance);
