using Engine.Input;
using ZEL.Managers;

namespace ZEL.Console;

/// <summary>
/// Key tables: <see cref="binds"/> run in every build, <see cref="testBinds"/> only in
/// development builds. A key may hold several actions; all of them run.
/// </summary>
public class DefaultBinds
{
    public Dictionary<Key, List<Action>>? testBinds;
    public Dictionary<Key, List<Action>>? binds;

    private readonly List<Key> dueKeys = new();
    private readonly List<Action> dueActions = new();
    private Action? toggleConsole;

    public virtual void PrepareBinds()
    {
        if (testBinds == null || binds == null)
        {
            ReloadBinds();
            return;
        }
        toggleConsole ??= ToggleConsole;
        AddTestBind(Key.Backquote, toggleConsole);
    }

    public void ReloadBinds()
    {
        testBinds = new Dictionary<Key, List<Action>>();
        binds = new Dictionary<Key, List<Action>>();
        PrepareBinds();
    }

    /// <summary>Removes every action of the key.</summary>
    public virtual void RemoveTestBind(Key key) => testBinds?.Remove(key);

    /// <summary>Removes one action of the key and keeps the others.</summary>
    public virtual void RemoveTestBind(Key key, Action action)
    {
        if (testBinds == null || !testBinds.TryGetValue(key, out var actions)) return;
        actions.Remove(action);
        if (actions.Count == 0) testBinds.Remove(key);
    }

    public virtual void AddTestBind(Key key, Action action) => Add(testBinds ??= new(), key, action);

    public void AddBind(Key key, Action action) => Add(binds ??= new(), key, action);

    public bool HasTestBind(Key key) => testBinds != null && testBinds.ContainsKey(key);

    public int TestBindCount(Key key) => testBinds != null && testBinds.TryGetValue(key, out var actions) ? actions.Count : 0;

    public void TriggerBinds(InputState input) => Trigger(binds, input);

    public void TriggerTestBinds(InputState input)
    {
        if (DefineSymbolsBridge.Production) return;
        Trigger(testBinds, input);
    }

    // Through the GUI manager when there is one, as its other callers do; it hands over to the console manager.
    protected virtual void ToggleConsole()
    {
        if (ZEL.Gui.GuiManager.Prepared()) ZEL.Gui.GuiManager.Instance.ToggleConsole();
        else if (ConsoleManager.Prepared()) ConsoleManager.Instance.ToggleConsole();
    }

    private static void Add(Dictionary<Key, List<Action>> table, Key key, Action action)
    {
        if (!table.TryGetValue(key, out var actions))
        {
            actions = new List<Action>(1);
            table[key] = actions;
        }
        actions.Add(action);
    }

    private void Trigger(Dictionary<Key, List<Action>>? table, InputState input)
    {
        if (table == null || table.Count == 0) return;
        // An action may change the table (a bind that runs "unbind"): run from copies.
        dueKeys.Clear();
        foreach (var key in table.Keys)
            if (input.IsPressed(key)) dueKeys.Add(key);
        for (var k = 0; k < dueKeys.Count; k++)
        {
            if (!table.TryGetValue(dueKeys[k], out var actions)) continue;
            dueActions.Clear();
            dueActions.AddRange(actions);
            for (var i = 0; i < dueActions.Count; i++) dueActions[i]();
        }
        dueActions.Clear();
    }
}
