/*
 * Tests the string-keyed event bus of EventManager, the listener components that turn text
 * payloads into typed values, and the CallbackList that delivers them. The bus is reached through
 * static methods but lives in a component, so the constructor clears the process-wide state and
 * then adds a fresh EventManager to the world. Tests subscribe either directly or through the
 * Listener helper, trigger an event by name and compare what arrived.
 */
using Engine.Scene;
using ZEL.Managers;

namespace Zel.Tests.App;

[Collection("Host")]
public sealed class EventManagerTests : IDisposable
{
    private readonly TestHost test = new();

    public EventManagerTests()
    {
        // The reset has to come before the component is added; done afterwards, it would clear the
        // static state of the manager just created.
        ProcessStatics.ResetAll();
        test.Host.World.Root.AddChild("Events").AddComponent<EventManager>();
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void Triggering_a_name_nobody_listens_to_does_nothing_and_creates_no_entry()
    {
        EventManager.TriggerGuiEvent("X");
        // A trigger must not leave an empty entry behind, or names without listeners would pile up
        // in the table.
        Assert.False(EventManager.HasGuiEntry("X"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("  TRUE  ", true)]
    [InlineData("False", false)]
    [InlineData("", false)]
    [InlineData("1", false)]
    public void A_bool_listener_parses_its_payload(string payload, bool expected)
    {
        var received = new List<bool>();
        var listener = Listener<BoolGuiEventListener>("Flag");
        listener.guiEvent.AddListener(received.Add);

        EventManager.TriggerGuiEvent("Flag", payload);

        // The listener is called once even for text that is no boolean: "1" arrives as false and
        // is neither dropped nor thrown on. Case and surrounding spaces are ignored.
        Assert.Equal([expected], received);
    }

    [Theory]
    [InlineData("150", 150)]
    [InlineData("-7", -7)]
    [InlineData("2.5", 0)]
    [InlineData("abc", 0)]
    public void An_int_listener_parses_whole_numbers_only(string payload, int expected)
    {
        var received = new List<int>();
        Listener<IntGuiEventListener>("Count").guiEvent.AddListener(received.Add);

        EventManager.TriggerGuiEvent("Count", payload);

        // Text that is not a whole number arrives as 0, so "2.5" gives 0 and not 2.
        Assert.Equal([expected], received);
    }

    [Fact]
    public void A_float_payload_is_the_plain_decimal_text()
    {
        var received = new List<string>();
        EventManager.StartListening("Amount", (Action<string>)received.Add);

        // The listener takes text, so the float and bool overloads must format their values: 150f
        // becomes "150" without a decimal part, and true becomes "True" with a capital.
        EventManager.TriggerGuiEvent("Amount", 150f);
        EventManager.TriggerGuiEvent("Amount", 2.5f);
        EventManager.TriggerGuiEvent("Amount", true);

        Assert.Equal(["150", "2.5", "True"], received);
    }

    [Fact]
    public void A_listener_switched_off_and_on_again_receives_each_event_once()
    {
        var count = 0;
        var listener = Listener<GuiEventListener>("Ping");
        listener.guiEvent.Add(() => count++);

        // Switching off must unsubscribe. Otherwise the first trigger would be counted, or
        // switching on again would add a second subscription and the count would exceed 1.
        listener.Enabled = false;
        EventManager.TriggerGuiEvent("Ping");
        listener.Enabled = true;
        EventManager.TriggerGuiEvent("Ping");

        Assert.Equal(1, count);
    }

    [Fact]
    public void An_always_listening_string_listener_keeps_its_explicit_subscription_until_destroyed()
    {
        var received = new List<string>();
        var node = test.Host.World.Root.AddChild("Listener");
        var listener = new StringGuiEventListener { updateEventName = "Text", alwaysListen = true };
        listener.guiEvent.AddListener(received.Add);
        node.AddComponent(listener);

        // With alwaysListen set, joining the tree does not subscribe the listener, so this payload
        // is lost until StartListening is called by hand. After that, disabling leaves the
        // subscription in place and only destroying the node ends it.
        EventManager.TriggerGuiEvent("Text", "ignored");
        listener.StartListening();
        listener.Enabled = false;
        EventManager.TriggerGuiEvent("Text", "kept");
        node.Destroy();
        EventManager.TriggerGuiEvent("Text", "gone");

        Assert.Equal(["kept"], received);
    }

    [Fact]
    public void Removing_a_callback_removes_every_registration_of_it()
    {
        var count = 0;
        void Callback() => count++;
        EventManager.StartListening("Plain", Callback);
        EventManager.StartListening("Plain", Callback);
        EventManager.TriggerEvent("Plain");
        // Each use of Callback may create a new delegate, but delegates with the same method and
        // target compare equal, so one call removes both registrations. The first trigger counts 2
        // and the second adds nothing.
        EventManager.StopListening("Plain", Callback);
        EventManager.TriggerEvent("Plain");

        Assert.Equal(2, count);
    }

    [Fact]
    public void Callbacks_added_or_removed_during_a_delivery_count_from_the_next_one()
    {
        var list = new CallbackList<string>();
        var calls = new List<string>();
        Action<string> late = v => calls.Add("late " + v);
        Action<string> second = v => calls.Add("second " + v);
        // During delivery of "a" this callback removes second and adds late. The running delivery
        // keeps its original callbacks, so second still receives "a" and late does not; "b" then
        // reaches first and late.
        list.Add(v =>
        {
            calls.Add("first " + v);
            if (v != "a") return;
            list.Remove(second);
            list.Add(late);
        });
        list.Add(second);

        list.Invoke("a");
        list.Invoke("b");
        list.RemoveAllListeners();
        list.Invoke("c");

        Assert.Equal(["first a", "second a", "first b", "late b"], calls);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_the_same_callbacks_again_allocates_nothing()
    {
        // Static lambdas capture nothing and are created once here, so the measured loop allocates
        // no delegates of its own.
        Action<string> one = static _ => { }, two = static _ => { };
        void Churn()
        {
            for (var i = 0; i < 10; i++)
            {
                EventManager.StartListening("Churn", one);
                EventManager.StartListening("Churn", two);
                EventManager.TriggerGuiEvent("Churn", "x");
                EventManager.StopListening("Churn", one);
                EventManager.StopListening("Churn", two);
            }
        }

        // The first run is a warm-up that creates the entry and its storage. Only the second run
        // is measured, and it must reuse them.
        Churn();
        Assert.Equal(0, Allocations.OnThisThread(Churn));
    }

    [Fact]
    public void Meta_data_of_a_record_without_meta_data_is_empty()
    {
        Assert.Equal("", new ZelEventData().GetMetaData("key"));
        var data = new ZelEventData { metaData = new() { ["key"] = "value" } };
        Assert.Equal("value", data.GetMetaData("key"));
        Assert.Equal("", data.GetMetaData("other"));
    }

    /// <summary>
    /// The event name is set before the component joins the tree, because an enabled listener
    /// subscribes under that name when it is added.
    /// </summary>
    private T Listener<T>(string eventName) where T : GuiEventListenerBase, new()
    {
        var listener = new T { updateEventName = eventName };
        test.Host.World.Root.AddChild(eventName + "Listener").AddComponent(listener);
        return listener;
    }
}
