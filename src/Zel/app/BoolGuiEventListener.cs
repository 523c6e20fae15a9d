/*
 * Parses a GUI event's text into a bool; unparsable text delivers false.
 */
namespace ZEL.Managers;

public class BoolGuiEventListener : GuiEventListenerBase
{
    public BoolGuiEvent guiEvent = new();

    public override void EventWrapper(string value) =>
        guiEvent.Invoke(bool.TryParse(value.Trim(), out var b) && b);
}
