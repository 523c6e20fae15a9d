using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace ZEL.Console;

/// <summary>
/// The developer console: the command registry, the parser and dispatcher, the user's key
/// binds and the console's open state and log. Development builds register the bind and
/// snapshot commands and open the console with the backquote key.
/// </summary>
public class ConsoleManager : Manager<ConsoleManager>
{
    public const string LINK_WRAPPER = "<color=\"yellow\"><u><link=\"{0}\">{1}</link></u></color>";
    public const int SUGGESTIONS_MAX = 10;

    private static readonly List<ConsoleCommand> commands = new();

    public ConsoleBinds consoleBinds = new();

    private readonly List<Action> consoleOpenActions = new();
    private readonly Dictionary<Key, List<Action>> bindActions = new();
    private ConsoleModel? model;
    private ConsoleGuiElement? element;
    private ConsoleKeyboard? keyboard;
    private Host? keyboardHost;

    static ConsoleManager() => ProcessStatics.OnReset(static () => commands.Clear());

    /// <summary>The registered commands, in registration order.</summary>
    public static IReadOnlyList<ConsoleCommand> consoleCommands => commands;

    /// <summary>What the console element shows; its history is loaded when it is first made.</summary>
    public ConsoleModel Model
    {
        get
        {
            if (model == null)
            {
                model = new ConsoleModel(line => EnterCommand(line, false), FindClosestCommands);
                model.LoadStack();
            }
            return model;
        }
    }

    /// <summary>The console is shown and has the keyboard: the game under it gets no keys or typed text.</summary>
    public bool IsOpen => model?.IsOpen ?? false;

    /// <summary>The console's visuals, made on first opening when the host draws a UI.</summary>
    public ConsoleGuiElement? Element => element;

    /// <summary>When set, the open console reads the keyboard and keeps it from the game (a view with its own text field clears it).</summary>
    public bool HandleKeyboard { get; set; } = true;

    public override void Prepare()
    {
        _ = Model;
        AttachKeyboard();
        InitBinds();
        if (!DefineSymbolsBridge.Production)
        {
            InitBindsCommands();
            InitSnapshotsCommands();
            InitGuiCommands();
        }
        InitBaseCommands();
        Log("Console ready.");
    }

    // The keyboard is read in the input phase before the UI hands keys to its controls and text fields.
    private void AttachKeyboard()
    {
        if (keyboard != null || !Runtime.IsRunning) return;
        keyboard = new ConsoleKeyboard(this);
        keyboardHost = Runtime.Host;
        var ui = keyboardHost.FindSystem<UiSystem>();
        if (ui != null) keyboardHost.InsertSystemBefore(FramePhase.Input, keyboard, ui);
        else keyboardHost.AddSystem(FramePhase.Input, keyboard);
    }

    protected override void OnDestroyed()
    {
        if (keyboard != null) keyboardHost?.RemoveSystem(FramePhase.Input, keyboard);
        keyboard = null;
        keyboardHost = null;
    }

    public static void AddCommand(ConsoleCommand command) => commands.Add(command);

    public virtual void InitBaseCommands() { }

    public void InitBindsCommands()
    {
        AddCommand(new ConsoleCommand("bind", "bind given command to given key.", BindCommand));
        AddCommand(ConsoleCommand.WithArgument("unbind", "Unbind given key.", UnbindCommand));
        AddCommand(ConsoleCommand.WithoutArguments("unbindall", "Unbind all keys.", () =>
        {
            RemoveAllBinds();
            return "Removed all binds.";
        }));
    }

    public void InitSnapshotsCommands()
    {
        AddCommand(ConsoleCommand.WithArgument("snapshot-save", "Save snapshot", SnapshotSaveCommand));
        AddCommand(ConsoleCommand.WithArgument("snapshot-load", "Load snapshot", SnapshotLoadCommand));
        AddCommand(ConsoleCommand.WithArgument("snapshot-delete", "Delete snapshot", SnapshotDeleteCommand));
    }

    /// <summary>"gui-status": the current screen, popup and dialog with their states.</summary>
    public void InitGuiCommands() =>
        AddCommand(ConsoleCommand.WithoutArguments("gui-status", "Show the current screen, popup and dialog.",
            static () => GuiManager.Prepared() ? GuiManager.Instance.GetGuiManagerStatus() : "No GUI manager."));

    /// <summary>Parses and runs a command line; false when it names no command.</summary>
    public bool EnterCommand(string line, bool silent)
    {
        var parts = SplitLine(line);
        if (parts.Count == 0) return false;
        var command = FindCommand(parts[0]);
        if (command == null) return false;
        if (!silent) Log(ConsoleText.Link(line, line));
        parts.RemoveAt(0);
        if (parts.Count == 0) parts.Add(command.defaultArg != null ? command.defaultArg() : command.defaultValue);
        ConsoleText reply;
        try
        {
            reply = command.OnChange(parts);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Error("Console - command " + command.command + " failed: " + e);
            reply = "Command " + Quote(command.command) + " failed: " + e.Message;
        }
        if (!silent) Log(reply);
        return true;
    }

    /// <summary>
    /// The parts of a line, split at spaces; a part may be quoted to hold spaces ("before boss"),
    /// and an unclosed quote runs to the end of the line. Empty parts are dropped.
    /// </summary>
    public static List<string> SplitLine(string line)
    {
        var parts = new List<string>();
        var part = new StringBuilder();
        var quoted = false;
        foreach (var c in line)
        {
            if (c == '"') quoted = !quoted;
            else if (c == ' ' && !quoted) Flush();
            else part.Append(c);
        }
        Flush();
        return parts;

        void Flush()
        {
            var text = part.ToString();
            if (!string.IsNullOrWhiteSpace(text)) parts.Add(text);
            part.Clear();
        }
    }

    /// <summary>A part as it must be typed to come back whole from <see cref="SplitLine"/>.</summary>
    public static string QuoteArgument(string part) => part.Contains(' ', StringComparison.Ordinal) ? "\"" + part + "\"" : part;

    private static ConsoleCommand? FindCommand(string typed)
    {
        var name = typed.ToLowerInvariant();
        for (var variant = 0; variant < 3; variant++)
            foreach (var command in commands)
                if (string.Equals(Variant(command.command, variant), name, StringComparison.Ordinal)) return command;
        return null;
    }

    // The three spellings a command is known under: as named, "-" as "_", "-" left out.
    private static string Variant(string name, int variant) => variant switch
    {
        0 => name.ToLowerInvariant(),
        1 => name.ToLowerInvariant().Replace('-', '_'),
        _ => name.ToLowerInvariant().Replace("-", "", StringComparison.Ordinal),
    };

    /// <summary>Commands whose name is within two edits of the text (or starts with it), nearest first.</summary>
    public List<CommandSuggestion> FindClosestCommands(string text)
    {
        text = text.ToLowerInvariant();
        var best = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var command in commands)
        {
            for (var variant = 0; variant < 3; variant++)
            {
                var spelling = Variant(command.command, variant);
                // Lengths further apart than two edits cannot match: a long pasted line costs nothing.
                var distance = Math.Abs(spelling.Length - text.Length) > 2 ? int.MaxValue : spelling.StringDistance(text);
                if (distance > 2 && spelling.StartsWith(text, StringComparison.Ordinal)) distance = 2;
                if (!best.TryGetValue(command.command, out var known) || distance < known) best[command.command] = distance;
            }
        }
        var result = new List<CommandSuggestion>();
        foreach (var pair in best)
            if (pair.Value < 3) result.Add(new CommandSuggestion(pair.Key, pair.Value));
        result.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : string.CompareOrdinal(a.Name, b.Name));
        if (result.Count > SUGGESTIONS_MAX) result.RemoveRange(SUGGESTIONS_MAX, result.Count - SUGGESTIONS_MAX);
        return result;
    }

    /// <summary>Every command name, in name order, formatted with the wrapper and followed by ", ".</summary>
    public static string GetCommandsNames(string wrapper)
    {
        var builder = new StringBuilder();
        foreach (var command in SortedCommands())
            builder.AppendFormat(CultureInfo.InvariantCulture, wrapper, command.command, command.command).Append(", ");
        return builder.ToString();
    }

    /// <summary>The help entry: every command as a link, with its description.</summary>
    public static ConsoleText GetCommandsHelp()
    {
        var text = new ConsoleText("Commands: ");
        foreach (var command in SortedCommands())
        {
            text.AppendLine().AppendLink(command.command, command.command);
            if (command.description.Length > 0) text.Append(" - " + command.description);
        }
        return text;
    }

    private static List<ConsoleCommand> SortedCommands()
    {
        var sorted = new List<ConsoleCommand>(commands);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.command, b.command));
        return sorted;
    }

    /// <summary>Adds a line to the console log (and to the platform log).</summary>
    public static void Log(ConsoleText text)
    {
        if (Runtime.IsRunning) Runtime.Log.Info("Console: " + text);
        if (instance != null) instance.Model.MessageLog(text, true);
    }

    public static void Log(string text) => Log(new ConsoleText(text));

    public static string ConsoleLogs => instance?.model?.ConsoleLogs ?? "";

    public static string ConsoleLogsWithEscapedLineBreaks => ConsoleLogs.Replace("\n", "\\n", StringComparison.Ordinal);

    public void RegisterOnConsoleOpenAction(Action action) => consoleOpenActions.Add(action);

    public void UnregisterOnConsoleOpenAction(Action action) => consoleOpenActions.Remove(action);

    public void OnConsoleOpen()
    {
        foreach (var action in consoleOpenActions.ToArray()) action();
    }

    public void ToggleConsole() => ToggleConsole(!IsOpen);

    /// <summary>Opens (running the console-open actions) or closes the console.</summary>
    public virtual void ToggleConsole(bool state)
    {
        if (state == IsOpen) return;
        if (state)
        {
            OnConsoleOpen();
            EnsureElement();
        }
        Model.IsOpen = state;
        element?.Refresh();
    }

    private void EnsureElement()
    {
        if (element is { IsDestroyed: false }) return;
        element = Runtime.World.FindLive<ConsoleGuiElement>();
        if (element != null) element.Model ??= Model;
        else if (Runtime.Host.FindSystem<Engine.Ui.UiSystem>() != null) element = ConsoleGuiElement.Create(Runtime.World.Root, Model);
        // The GUI manager's back closes the console before anything else.
        if (element != null && GuiManager.Prepared()) GuiManager.Instance.consoleGui = element;
    }

    public void AddNewBind(Key key, string command)
    {
        consoleBinds.commandList.Insert(0, new KeyCommandPair(key, command));
        SaveBinds();
        AddBind(key, command, false);
    }

    public void AddBind(Key key, string command, bool silent)
    {
        void Run()
        {
            if (!IsOpen) EnterCommand(command, silent);
        }
        Action action = Run;
        if (!bindActions.TryGetValue(key, out var list)) bindActions[key] = list = new List<Action>(1);
        list.Add(action);
        InputManager.Instance?.defaultBinds.AddTestBind(key, action);
    }

    public void RemoveBind(Key key)
    {
        var list = consoleBinds.commandList;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].Key == key) list.RemoveAt(i);
        DetachBindActions(key);
        SaveBinds();
    }

    public void RemoveAllBinds()
    {
        foreach (var pair in consoleBinds.commandList) DetachBindActions(pair.Key);
        consoleBinds.commandList.Clear();
        SaveBinds();
    }

    // Only the user's own actions of the key go; the console toggle on the same key stays.
    private void DetachBindActions(Key key)
    {
        if (!bindActions.Remove(key, out var actions)) return;
        var binds = InputManager.Prepared() ? InputManager.Instance.defaultBinds : null;
        if (binds == null) return;
        foreach (var action in actions) binds.RemoveTestBind(key, action);
    }

    public void SaveBinds()
    {
        PrefsWrapper.SetString(ConsoleBinds.SAVE_NAME, JsonSerializer.Serialize(consoleBinds, ZelJsonContext.Default.ConsoleBinds));
        PrefsWrapper.Save();
    }

    public void InitBinds()
    {
        var text = PrefsWrapper.GetString(ConsoleBinds.SAVE_NAME, "");
        ConsoleBinds? loaded = null;
        if (text.Length > 0)
        {
            try
            {
                loaded = JsonSerializer.Deserialize(text, ZelJsonContext.Default.ConsoleBinds);
            }
            catch (JsonException e)
            {
                Runtime.Log.Warning("Console - unreadable binds: " + e.Message);
            }
        }
        consoleBinds = loaded ?? new ConsoleBinds();
        consoleBinds.commandList ??= new List<KeyCommandPair>();
        consoleBinds.commandList.RemoveAll(static p => p == null);
        foreach (var pair in consoleBinds.commandList) AddBind(pair.Key, pair.command ?? "", true);
    }

    private ConsoleText BindCommand(List<string> args)
    {
        var keyName = args.Count > 0 ? args[0] : "";
        if (!ConsoleKeyNames.TryParse(keyName, out var key))
            return "Tried to bind command to: " + Quote(keyName) + ", but its not a proper key name.";
        AddNewBind(key, string.Join(' ', args.Skip(1).Select(QuoteArgument)));
        return "Added bind to " + Quote(key.ToString());
    }

    private ConsoleText UnbindCommand(string keyName)
    {
        if (!ConsoleKeyNames.TryParse(keyName, out var key))
            return "Tried to unbind " + Quote(keyName) + ", but its not a proper key name.";
        RemoveBind(key);
        return "Key " + Quote(key.ToString()) + " is unbound.";
    }

    private static ISaveManager? SaveManager => MainManagerAbstract<MainManager>.SaveManager;

    private const string SaveManagerMissing = "There is no save manager yet.";

    private static ConsoleText SnapshotSaveCommand(string name)
    {
        if (name.Length == 0 || name == "all")
            return "Snapshot needs to have proper name. Name " + Quote("all") + " is not permitted as valid snapshot name.";
        var saves = SaveManager;
        if (saves == null) return SaveManagerMissing;
        if (saves.SaveSnapshot(name)) return "Snapshot " + Quote(name) + " saved.";
        var problem = SaveSystem.SnapshotNameProblem(SaveSystem.SnapshotFileName(name));
        return "Snapshot " + Quote(name) + " was not saved: " + (problem ?? "the save system refused it (see the log)") + ".";
    }

    private static ConsoleText SnapshotLoadCommand(string name)
    {
        var saves = SaveManager;
        if (saves == null) return SaveManagerMissing;
        if (name.Length == 0) return SnapshotList(saves, "Available snapshots (tap to load): ", "snapshot-load ", withDeleteAll: false);
        bool loaded;
        try
        {
            loaded = saves.LoadSnapshot(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged snapshot file must not take the console down with it.
            Runtime.Log.Warning("Console - snapshot " + name + " could not be loaded: " + e.Message);
            loaded = false;
        }
        return "Snapshot " + Quote(name) + (loaded ? " loaded." : " loading failed. Make sure it exists (check snapshots-list).");
    }

    private static ConsoleText SnapshotDeleteCommand(string name)
    {
        var saves = SaveManager;
        if (saves == null) return SaveManagerMissing;
        if (name.Length == 0) return SnapshotList(saves, "Available snapshots (tap to delete): ", "snapshot-delete ", withDeleteAll: true);
        if (name == "all" && !(saves.GetSnapshotsNames()?.Contains("all") ?? false))
        {
            saves.DeleteAllSnapshots();
            return "All snapshots deleted.";
        }
        var deleted = saves.DeleteSnapshot(name);
        return "Snapshot " + Quote(name) + (deleted ? " deleted." : " deleting failed. Make sure it exists (check snapshots-list)");
    }

    private static ConsoleText SnapshotList(ISaveManager saves, string header, string commandPrefix, bool withDeleteAll)
    {
        var names = saves.GetSnapshotsNames();
        if (names == null || names.Count == 0) return "There are no saved snapshots.";
        var text = new ConsoleText(header);
        foreach (var name in names) text.AppendLine().AppendLink(commandPrefix + name, name);
        if (withDeleteAll) text.AppendLine().Append("Delete ").AppendLink("snapshot-delete all", "all").Append(" snapshots.");
        return text;
    }

    private static string Quote(string text) => "\"" + text + "\"";
}
