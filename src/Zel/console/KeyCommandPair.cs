using Engine.Input;

namespace ZEL.Console;

/// <summary>A key bound to a full command line; the key is stored as its integer value.</summary>
public sealed class KeyCommandPair
{
    public int key;
    public string command = "";

    public KeyCommandPair() { }

    public KeyCommandPair(Key key, string command)
    {
        this.key = (int)key;
        this.command = command;
    }

    public Key Key => (Key)key;
}
