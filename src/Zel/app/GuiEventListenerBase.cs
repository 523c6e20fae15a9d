namespace ZEL.Managers;

/// <summary>Base of the components that pass a GUI event on to callbacks wired in the layout.</summary>
public abstract class GuiEventListenerBase : BehaviourWrapper
{
    public string updateEventName = "";
    public bool alwaysListen;

    private Action<string>? wrapper;

    /// <summary>The delegate registered on the bus (one instance, so removal matches).</summary>
    protected Action<string> Wrapper => wrapper ??= EventWrapper;

    public virtual void EventWrapper(string value) { }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        EventManager.StartListening(updateEventName, Wrapper);
    }

    protected override void OnDisabled() => EventManager.StopListeningQuiet(updateEventName, Wrapper);

    protected override void OnDestroyed() => EventManager.StopListeningQuiet(updateEventName, Wrapper);
}
