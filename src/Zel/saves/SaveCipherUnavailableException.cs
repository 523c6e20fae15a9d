namespace ZEL.Saves;

/// <summary>The cipher settings of a production save are missing or malformed.</summary>
public sealed class SaveCipherUnavailableException : Exception
{
    public SaveCipherUnavailableException() { }

    public SaveCipherUnavailableException(string message) : base(message) { }

    public SaveCipherUnavailableException(string message, Exception inner) : base(message, inner) { }
}
