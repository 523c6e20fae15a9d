namespace ZEL.Saves;

/// <summary>
/// The cipher settings of the save file as they ship with the game (resource
/// "Settings/save"): the salt and the vector as 16 ASCII characters each, and the rules
/// that build the 56-character password and pepper at run time.
/// </summary>
public sealed class SaveCipherSettings
{
    public string salt = "";
    public string vector = "";
    public TextRule password = new();
    public TextRule pepper = new();
}
