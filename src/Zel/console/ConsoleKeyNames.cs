using Engine.Input;

namespace ZEL.Console;

/// <summary>Key names as typed in bind commands: the key enumeration's names, any letter case.</summary>
public static class ConsoleKeyNames
{
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // Enum parsing would also take numbers and comma lists; only plain names count.
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        if (char.IsAsciiDigit(name[0])) return false;
        if (!Enum.TryParse(name, ignoreCase: true, out Key parsed) || parsed == Key.None || !Enum.IsDefined(parsed)) return false;
        key = parsed;
        return true;
    }
}
