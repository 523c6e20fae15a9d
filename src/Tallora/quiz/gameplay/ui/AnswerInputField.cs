using Engine;
using Engine.Input;

namespace Tallora.UI;

/// <summary>
/// The input line as a text field of the computer's keyboard: it has the key focus while its
/// screen is shown, so letters as the system delivers them, Space, Backspace (repeating while
/// held) and Enter edit and send the guess, as the on-screen keys do.
/// </summary>
public class AnswerInputField : Engine.Scene.Component, IKeyListener
{
    public AnswersSingleScreen? screen;
    private long spaceKeyFrame = -1;

    public void OnKeyPressed(Key key)
    {
        if (screen == null || !screen.AcceptsTyping) return;
        switch (key)
        {
            case Key.Backspace:
                screen.BackspaceOnClickAction();
                break;
            case Key.Enter:
                screen.EnterOnClickAction();
                break;
            case Key.Space:
                // The same press usually also arrives as a typed space: one space for both.
                spaceKeyFrame = Runtime.Clock.FrameCount;
                screen.SpaceOnClickAction();
                break;
        }
    }

    public void OnTextTyped(char character)
    {
        if (screen == null || !screen.AcceptsTyping) return;
        if (character == ' ')
        {
            if (spaceKeyFrame != Runtime.Clock.FrameCount) screen.SpaceOnClickAction();
        }
        else if (char.IsLetter(character) || character == '-') screen.KeyOnClickAction(character);
    }
}
