/*
 * Parses a GUI event's text as an invariant-culture float, matching TriggerGuiEvent's formatting;
 * unparsable text delivers 0.
 */
using System.Globalization;

namespace ZEL.Managers;

public class FloatGuiEventListener : GuiEventListenerBase
{
    public FloatGuiEvent guiEvent = new();

    public override void EventWrapper(string value) =>
        guiEvent.Invoke(float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f);
}
