/*
 * Keeps one static table per channel, mapping an event name to its ordered callback list.
 * StartListening goes through Entry, which creates a missing list, while triggers and
 * StopListening only look a name up, so triggering an event nobody listens to does nothing. The
 * GUI channel carries text: the float and bool overloads format their value for the listener
 * components to parse back. Triggering does not need a live manager, but unsubscribing does.
 */
using System.Globalization;

namespace ZEL.Managers;

/// <summary>
/// Process-wide publish/subscribe by event name on three channels: plain events, events
/// with a <see cref="ZelEventData"/> record, and GUI events with a text payload.
/// </summary>
public class EventManager : Manager<EventManager>
{
    private static readonly Dictionary<string, CallbackList> eventDictionary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CallbackList<ZelEventData>> zelEventDictionary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CallbackList<string>> guiEventDictionary = new(StringComparer.Ordinal);

    /// <summary>
    /// The static tables outlive the manager component, so they are emptied on process reset rather
    /// than with the component.
    /// </summary>
    static EventManager() => ProcessStatics.OnReset(static () =>
    {
        eventDictionary.Clear();
        zelEventDictionary.Clear();
        guiEventDictionary.Clear();
    });

    public static void StartListening(string name, Action<ZelEventData> callback) => Entry(zelEventDictionary, name).Add(callback);

    public static void StopListening(string name, Action<ZelEventData> callback)
    {
        // Prepared only checks the stored instance, whereas Instance searches the scene when none
        // is stored and logs an error if it finds no manager.
        if (Prepared() && zelEventDictionary.TryGetValue(name, out var e)) e.Remove(callback);
    }

    public static void TriggerEvent(string name, ZelEventData data)
    {
        if (zelEventDictionary.TryGetValue(name, out var e)) e.Invoke(data);
    }

    public static void StartListening(string name, Action callback)
    {
        // Unlike the other two StartListening overloads, this one drops the subscription when no
        // manager is found. Reading Instance may also find and prepare one.
        if (Instance == null) return;
        Entry(eventDictionary, name).Add(callback);
    }

    public static void StopListening(string name, Action callback)
    {
        if (Instance != null && eventDictionary.TryGetValue(name, out var e)) e.Remove(callback);
    }

    public static void TriggerEvent(string name)
    {
        if (eventDictionary.TryGetValue(name, out var e)) e.Invoke();
    }

    public static void StartListening(string name, Action<string> callback) => Entry(guiEventDictionary, name).Add(callback);

    public static void StopListening(string name, Action<string> callback)
    {
        if (Instance != null && guiEventDictionary.TryGetValue(name, out var e)) e.Remove(callback);
    }

    /// <summary>Unsubscribes without the manager lookup (listener components, which must not log).</summary>
    internal static void StopListeningQuiet(string name, Action<string> callback)
    {
        if (Prepared() && guiEventDictionary.TryGetValue(name, out var e)) e.Remove(callback);
    }

    public static void TriggerGuiEvent(string name) => TriggerGuiEvent(name, "");

    public static void TriggerGuiEvent(string name, string data)
    {
        if (guiEventDictionary.TryGetValue(name, out var e)) e.Invoke(data);
    }

    /// <summary>
    /// Invariant formatting matches FloatGuiEventListener's parsing: 0.5 travels as "0.5" whatever
    /// the device's language, but arrives as 0 at an IntGuiEventListener.
    /// </summary>
    public static void TriggerGuiEvent(string name, float data) =>
        TriggerGuiEvent(name, data.ToString(CultureInfo.InvariantCulture));

    public static void TriggerGuiEvent(string name, bool data) => TriggerGuiEvent(name, data ? "True" : "False");

    /// <summary>Whether a name has an entry on the GUI channel (entries are never removed).</summary>
    public static bool HasGuiEntry(string name) => guiEventDictionary.ContainsKey(name);

    private static TList Entry<TList>(Dictionary<string, TList> table, string name) where TList : new()
    {
        if (!table.TryGetValue(name, out var e))
        {
            e = new TList();
            table[name] = e;
        }
        return e;
    }
}
