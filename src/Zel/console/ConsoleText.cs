using System.Globalization;
using System.Text;

namespace ZEL.Console;

/// <summary>
/// A console reply or log entry: plain runs and clickable links kept as data, so the view
/// draws links without parsing markup.
/// </summary>
public sealed class ConsoleText
{
    private readonly List<ConsoleSpan> spans = new();

    public ConsoleText() { }

    public ConsoleText(string text) => Append(text);

    public IReadOnlyList<ConsoleSpan> Spans => spans;

    public bool IsEmpty
    {
        get
        {
            foreach (var span in spans)
                if (span.Text.Length > 0) return false;
            return true;
        }
    }

    public ConsoleText Append(string text)
    {
        if (text.Length > 0) spans.Add(new ConsoleSpan(text, null));
        return this;
    }

    public ConsoleText AppendLink(string commandLine, string text)
    {
        spans.Add(new ConsoleSpan(text, commandLine));
        return this;
    }

    public ConsoleText AppendLine() => Append("\n");

    public static ConsoleText Link(string commandLine, string text) => new ConsoleText().AppendLink(commandLine, text);

    public static implicit operator ConsoleText(string text) => new(text);

    /// <summary>The visible text, links shown by their text.</summary>
    public override string ToString()
    {
        if (spans.Count == 1) return spans[0].Text;
        var builder = new StringBuilder();
        foreach (var span in spans) builder.Append(span.Text);
        return builder.ToString();
    }

    /// <summary>The rich-text form, each link written with <see cref="ConsoleManager.LINK_WRAPPER"/>.</summary>
    public string ToMarkup()
    {
        var builder = new StringBuilder();
        foreach (var span in spans)
        {
            if (span.Link == null) builder.Append(span.Text);
            else builder.AppendFormat(CultureInfo.InvariantCulture, ConsoleManager.LINK_WRAPPER, span.Link, span.Text);
        }
        return builder.ToString();
    }
}
