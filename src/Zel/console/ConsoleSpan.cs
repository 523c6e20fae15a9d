namespace ZEL.Console;

/// <summary>A run of console text; with a link it is clickable and runs <see cref="Link"/> as a command line.</summary>
public readonly record struct ConsoleSpan(string Text, string? Link)
{
    public bool IsLink => Link != null;
}
