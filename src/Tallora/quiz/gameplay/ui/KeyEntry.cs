namespace Tallora.UI;

/// <summary>One key of a keyboard row: a letter or a special key's id, and the letter's long-press variants.</summary>
public readonly record struct KeyEntry(string Key, string Diacritics = "");
