namespace ZEL.Managers;

/// <summary>
/// Passes the payload on unchanged. With <see cref="GuiEventListenerBase.alwaysListen"/>,
/// switching on does not subscribe; an explicit <see cref="StartListening"/> lasts until destruction.
/// </summary>
public class StringGuiEventListener : GuiEventListenerBase
{
    public StringGuiEvent guiEvent = new();

    public override void EventWrapper(string value) => guiEvent.Invoke(value);

    protected override void OnEnabled()
    {
        runningRoutines.Clear();
        AfterEnable();
        if (!alwaysListen) StartListening();
    }

    public void StartListening() => EventManager.StartListening(updateEventName, Wrapper);

    protected override void OnDisabled()
    {
        if (!alwaysListen) EventManager.StopListeningQuiet(updateEventName, Wrapper);
    }
}
