namespace ZEL.Console;

/// <summary>One shown line of the console log: its text and, when it holds one, the command its first link runs.</summary>
public readonly record struct ConsoleLine(string Text, string? Link);
