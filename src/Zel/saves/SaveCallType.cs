namespace ZEL.Saves;

/// <summary>Application events on which the save manager may write by itself.</summary>
[Flags]
public enum SaveCallType
{
    none = 0,
    onApplicationFocusLost = 1,
    onApplicationPaused = 2,
    onApplicationQuit = 4,
    all = -1,
}
