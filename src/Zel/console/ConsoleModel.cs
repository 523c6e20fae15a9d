using System.Text;
using System.Text.Json;
using Engine;
using Engine.Input;
using ZEL.Saves;
using ZEL.Utils;

namespace ZEL.Console;

/// <summary>
/// What the console element shows and does, apart from how it is drawn: the input line,
/// the history with its position, the log of entries (links as data), the suggestions for
/// the typed name and the history pick list. Views read it and bump nothing; they redraw
/// when <see cref="Version"/> changes.
/// </summary>
public sealed class ConsoleModel
{
    public const int LOG_ENTRIES_MAX = 200;


    private readonly Func<string, bool> enterCommand;
    private readonly Func<string, List<CommandSuggestion>> findClosest;
    private readonly List<ConsoleText> log = new();
    private readonly List<string> dropdownOptions = new();
    private List<CommandSuggestion> suggestions = new();
    private string input = "";
    private string suggestionsFor = "";
    private bool isOpen;

    public ConsoleModel(Func<string, bool> enterCommand, Func<string, List<CommandSuggestion>> findClosest)
    {
        this.enterCommand = enterCommand;
        this.findClosest = findClosest;
    }

    public CommandStack CommandStack { get; private set; } = new();

    /// <summary>Position in the history: 0 initially, −1 after a command was entered.</summary>
    public int StackPos { get; private set; }

    public bool UseStackDropdown { get; private set; }
    public bool DropdownShown { get; private set; }
    public IReadOnlyList<string> DropdownOptions => dropdownOptions;
    public IReadOnlyList<ConsoleText> Log => log;
    public IReadOnlyList<CommandSuggestion> Suggestions => suggestions;

    /// <summary>Bumped on every change a view may show.</summary>
    public int Version { get; private set; }

    /// <summary>Set when the view should focus the input line (cleared by the view).</summary>
    public bool InputSelectRequested { get; set; }

    /// <summary>Set when the view should scroll the log to its end (cleared by the view).</summary>
    public bool ScrollToBottomRequested { get; set; }

    public bool IsOpen
    {
        get => isOpen;
        set
        {
            if (isOpen == value) return;
            isOpen = value;
            if (value) Refresh(select: true);
            Changed();
        }
    }

    public string Input
    {
        get => input;
        set
        {
            value ??= "";
            if (string.Equals(input, value, StringComparison.Ordinal)) return;
            input = value;
            UpdateSuggestions(input);
            Changed();
        }
    }

    /// <summary>The log as one text, entries separated by line feeds.</summary>
    public string ConsoleLogs
    {
        get
        {
            var builder = new StringBuilder();
            for (var i = 0; i < log.Count; i++)
            {
                if (i > 0) builder.Append('\n');
                builder.Append(log[i].ToString());
            }
            return builder.ToString();
        }
    }

    public void CommandEnter() => ApplyCommand(input, true);

    public void ApplyCommand(string line, bool focusText)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            Refresh(select: true);
            return;
        }
        CommandStack.Push(line);
        SaveStack();
        StackPos = -1;
        Input = "";
        var found = enterCommand(line);
        if (!found) UpdateSuggestions(line);
        Refresh(select: focusText && !found);
    }

    public void OnLinkClick(string link)
    {
        Input = "";
        ApplyCommand(link, false);
    }

    /// <summary>Puts a suggested name into the input line, ready for its arguments.</summary>
    public void ApplySuggestion(int index)
    {
        if (index < 0 || index >= suggestions.Count) return;
        Input = suggestions[index].Name + " ";
        Refresh(select: true);
    }

    public void OnArrowUp()
    {
        StackPos--;
        ApplyStackCommandToInput();
    }

    public void OnArrowDown()
    {
        StackPos++;
        ApplyStackCommandToInput();
    }

    public void ApplyStackCommandToInput()
    {
        var count = CommandStack.Count;
        if (count == 0) return;
        if (StackPos < 0) StackPos = count - 1;
        else if (StackPos >= count) StackPos = -1;
        Input = StackPos == -1 ? "" : CommandStack.stack[StackPos];
        Refresh(select: false);
    }

    public void OpenStackDropDown()
    {
        dropdownOptions.Clear();
        dropdownOptions.AddRange(CommandStack.stack);
        UseStackDropdown = true;
        DropdownShown = true;
        Changed();
    }

    public void SelectDropdownOption(int index)
    {
        if (index < 0 || index >= dropdownOptions.Count) return;
        if (UseStackDropdown) StackPos = index;
        Input = dropdownOptions[index];
        DropdownShown = false;
        Changed();
    }

    public void ConsoleClear() => Input = "";

    public void ClearLog()
    {
        log.Clear();
        Changed();
    }

    /// <summary>Adds an entry to the log (or replaces the last one when not appending).</summary>
    public void MessageLog(ConsoleText text, bool append)
    {
        if (!append && log.Count > 0) log.RemoveAt(log.Count - 1);
        log.Add(text);
        if (log.Count > LOG_ENTRIES_MAX) log.RemoveRange(0, log.Count - LOG_ENTRIES_MAX);
        ScrollToBottomRequested = true;
        Changed();
    }

    public void SaveStack()
    {
        CommandStack.Trim();
        PrefsWrapper.SetString(CommandStack.SAVE_COMMAND_NAME, JsonSerializer.Serialize(CommandStack, ZelJsonContext.Default.CommandStack));
    }

    public void LoadStack()
    {
        var text = PrefsWrapper.GetString(CommandStack.SAVE_COMMAND_NAME, "");
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var loaded = JsonSerializer.Deserialize(text, ZelJsonContext.Default.CommandStack);
            if (loaded?.stack != null)
            {
                loaded.stack.RemoveAll(static s => s == null);
                CommandStack = loaded;
            }
        }
        catch (JsonException e)
        {
            Runtime.Log.Warning("Console - unreadable command history: " + e.Message);
        }
        Changed();
    }

    /// <summary>
    /// Keyboard of the open console: typed text edits the input line, Enter runs it, the
    /// arrows walk the history, Tab takes the first suggestion.
    /// </summary>
    public void HandleKeys(InputState keys)
    {
        var typed = keys.TypedText;
        if (typed.Length > 0)
        {
            var builder = new StringBuilder(input);
            for (var i = 0; i < typed.Length; i++)
            {
                var c = typed[i];
                // The toggle key's character arrives in the frame that opens the console.
                if (c == '`' || char.IsControl(c)) continue;
                builder.Append(c);
            }
            Input = builder.ToString();
        }
        if (keys.IsPressedOrRepeated(Key.Backspace) && input.Length > 0) Input = input[..^1];
        if (keys.IsPressed(Key.Up)) OnArrowUp();
        if (keys.IsPressed(Key.Down)) OnArrowDown();
        if (keys.IsPressed(Key.Tab)) ApplySuggestion(0);
        if (keys.IsPressed(Key.Enter)) CommandEnter();
    }

    private void UpdateSuggestions(string text)
    {
        var name = FirstWord(text);
        if (string.Equals(name, suggestionsFor, StringComparison.Ordinal)) return;
        suggestionsFor = name;
        suggestions = name.Length == 0 ? new List<CommandSuggestion>() : findClosest(name);
    }

    private static string FirstWord(string text)
    {
        var trimmed = text.TrimStart();
        var space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? trimmed : trimmed[..space];
    }

    private void Refresh(bool select)
    {
        if (select) InputSelectRequested = true;
        if (isOpen) ScrollToBottomRequested = true;
        Changed();
    }

    private void Changed() => Version++;
}
