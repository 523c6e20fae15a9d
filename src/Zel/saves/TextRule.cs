namespace ZEL.Saves;

/// <summary>
/// Builds a text one character at a time from the character's position:
/// character i is <c>alphabet[(start + step·i + twist·i²) mod alphabet length]</c>.
/// </summary>
public sealed class TextRule
{
    public string alphabet = "";
    public int start;
    public int step = 1;
    public int twist;

    public string Build(int length)
    {
        if (alphabet.Length == 0) throw new InvalidOperationException("A text rule needs an alphabet.");
        var chars = new char[length];
        var n = (long)alphabet.Length;
        for (var i = 0; i < length; i++)
        {
            var index = ((start + (long)step * i + (long)twist * i * i) % n + n) % n;
            chars[i] = alphabet[(int)index];
        }
        return new string(chars);
    }
}
