namespace Tallora.Game;

/// <summary>One key of a keyboard row: a letter or a special key's id, and the letter's long-press variants.</summary>
public class KeyData
{
    public string key = "";
    public string diacritics = "";
}
