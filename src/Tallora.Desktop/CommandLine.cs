/*
 * Turns the argument list into one CommandLine object in a single left-to-right pass. Parse fills
 * the properties as it meets each option, and its local helper takes an option's value by moving
 * the shared loop index, so a value is not read again as an option. Problems found in the switch
 * or in the helper methods travel as FormatException to one catch, which turns them into a null
 * result and a message. A repeated option overwrites its earlier value.
 */
using System.Globalization;

namespace Tallora.Desktop;

/// <summary>The executable's options, parsed strictly: an unknown option or a bad value is an error.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Tallora [options]
          --data-dir DIR       folder for saves, preferences, logs and analytics
                               (default: the local application-data folder, then Zel/Tallora)
          --size WxH           window size in pixels (default 540x960)
          --frames N           quit after N frames
          --screenshot FILE    write a PNG of the last frame when quitting
          --script FILE        run a script of input lines (tap, type, key, wait, screenshot, quit)
          --fixed-step         run frames back to back, each 1/60 s of game time (for scripts)
          --check-content      load and check both quiz content files, print the findings, exit
          --help               print this text
        """;

    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>
    /// Null means no frame limit; a parsed value is at least 1.
    /// </summary>
    public long? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Script { get; private set; }
    public bool FixedStep { get; private set; }
    public bool CheckContent { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the captured i onto the value, and the loop's own i++ then steps past it. The
            // next argument is taken whatever it looks like, so "--script --help" yields a script
            // named "--help".
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException(arg + " needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        result.Help = true;
                        break;
                    case "--data-dir":
                        result.DataDir = NonEmpty(arg, Value());
                        break;
                    case "--size":
                        (result.Width, result.Height) = ParseSize(Value());
                        break;
                    case "--frames":
                        var frames = Value();
                        // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" already
                        // fail to parse; the n <= 0 test is there for "0".
                        if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                            throw new FormatException("--frames needs a positive whole number, not '" + frames + "'");
                        result.Frames = n;
                        break;
                    case "--screenshot":
                        result.Screenshot = NonEmpty(arg, Value());
                        break;
                    case "--script":
                        result.Script = NonEmpty(arg, Value());
                        break;
                    case "--fixed-step":
                        result.FixedStep = true;
                        break;
                    case "--check-content":
                        result.CheckContent = true;
                        break;
                    default:
                        throw new FormatException("unknown option '" + arg + "'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return result;
    }

    /// <summary>
    /// Blank text fails as well as empty text; an accepted value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException(option + " needs a non-empty value") : value;

    private static (int, int) ParseSize(string value)
    {
        // "540x960" gives two parts. "540x" gives an empty second part that fails to parse, and
        // "1x2x3" fails on the count. Both bounds are inclusive, so 120x8192 passes.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 120 and <= 8192 && h is >= 120 and <= 8192)
            return (w, h);
        throw new FormatException("--size needs WIDTHxHEIGHT between 120 and 8192, not '" + value + "'");
    }
}
