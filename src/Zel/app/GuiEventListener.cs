namespace ZEL.Managers;

/// <summary>The payload-free listener: the payload is ignored.</summary>
public class GuiEventListener : GuiEventListenerBase
{
    public CallbackList guiEvent = new();

    public override void EventWrapper(string value) => guiEvent.Invoke();
}
