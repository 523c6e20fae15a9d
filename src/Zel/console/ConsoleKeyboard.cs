using Engine.Hosting;
using Engine.Input;

namespace ZEL.Console;

/// <summary>
/// Gives the open console the keyboard in the input phase, before the UI and the scene see it:
/// the console edits its line from the frame's keys and typed text, which are then taken away
/// so the game under it sees none of them. The toggle key and the back key stay for their
/// owners (the binds close the console, the GUI manager's back closes it too).
/// </summary>
internal sealed class ConsoleKeyboard(ConsoleManager console) : IFrameSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public void Step(Host host)
    {
        if (console.IsDestroyed || !console.IsOpen || !console.HandleKeyboard) return;
        var input = host.Input;
        console.Model.HandleKeys(input);
        input.TypedText.Clear();
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (key is Key.None or Key.Backquote or Key.Escape) continue;
            if (input.IsPressedOrRepeated(key)) input.ConsumePress(key);
        }
    }
}
