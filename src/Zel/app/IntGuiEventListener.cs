/*
 * Parses a GUI event's text as an optionally signed integer; "2.5", padded or overflowing text
 * delivers 0.
 */
using System.Globalization;

namespace ZEL.Managers;

public class IntGuiEventListener : GuiEventListenerBase
{
    public IntGuiEvent guiEvent = new();

    public override void EventWrapper(string value) =>
        guiEvent.Invoke(int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : 0);
}
