using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using Tallora.Game;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Saves;


namespace Tallora.Tests.Soak;

/// <summary>
/// Plays the booted game at random from a seed: taps on whatever can be touched, typing,
/// Escape, resizes and pauses of random length, so that requests overlap entries and exits.
/// After every action the GUI must be either on its way somewhere (not for long) or usable,
/// and the coins and answer masks never go backwards; at checkpoints they must match the save file.
/// </summary>
public sealed class GuiSoak : IFrameSystem
{
    /// <summary>How long the GUI may stay in transition before it counts as stuck.</summary>
    public const double MAX_BUSY_SECONDS = 4.0;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (720, 1280), (1280, 800), (900, 900), (600, 1000), (1600, 900)];

    private readonly TestHost test;
    private readonly GamePlayer player;
    private readonly Random random;
    private readonly Queue<Action<InputState>> input = new();
    private readonly List<string> journal = new();
    private readonly Dictionary<string, string> highestMasks = new(StringComparer.Ordinal);
    private double busySince = -1;

    public GuiSoak(TestHost test, int seed)
    {
        this.test = test;
        Seed = seed;
        random = new Random(seed);
        player = new GamePlayer(test);
    }

    public int Seed { get; }
    public int Actions { get; private set; }
    public int Checkpoints { get; private set; }
    /// <summary>Kinds of action carried out, counted, for the report of a run.</summary>
    public Dictionary<string, int> Done { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ScreensSeen { get; } = new(StringComparer.Ordinal);

    private HeadlessHost Host => test.Host;
    private static GuiManager Gui => GuiManager.Instance;

    public void Step(Host host)
    {
        if (input.Count > 0) input.Dequeue()(host.Input);
    }

    /// <summary>Boots the game, accepts the privacy policy and starts feeding input.</summary>
    public void Boot()
    {
        player.Boot();
        Attach();
    }

    /// <summary>Boots the game over a data folder that may be new: the privacy policy is left to the random play.</summary>
    public void BootAsIs()
    {
        TalloraApp.Boot(Host);
        Host.RunFrames(2);
        Attach();
    }

    /// <summary>Feeds this soak's input to the host from the next frame on (a game booted by the caller).</summary>
    public void Attach() => Host.InsertSystem(FramePhase.Input, 0, this);

    /// <summary>A press at the centre of the named active node, whatever is over it.</summary>
    public void Press(string node)
    {
        var found = Host.World.Root.FindDeep(node, includeInactive: false) ?? throw new InvalidOperationException("no active node " + node);
        Press(UiCanvas.Of(found)!.PixelCentreOf(found));
    }

    public void Key(Key key) => input.Enqueue(i => i.KeyTap(key));

    /// <summary>Plays <paramref name="count"/> random actions, checking after each; a checkpoint every <paramref name="checkpointEvery"/>.</summary>
    public void Run(int count, int checkpointEvery)
    {
        for (var i = 0; i < count; i++)
        {
            Act();
            Actions++;
            CheckAlive();
            CheckProgressNeverShrinks();
            if (checkpointEvery > 0 && Actions % checkpointEvery == 0) Checkpoint();
        }
        if (checkpointEvery > 0) Checkpoint();
    }

    private void Act()
    {
        var roll = random.Next(100);
        // On a question, answers are found often enough to finish it and open the win popups.
        if (Gui.GetCurrent() is AnswersSingleScreen && Gui.GetCurrentPopup() == null && roll < 30) TypeGuess(hidden: true);
        else if (roll < 55) Tap();
        else if (roll < 75) TypeGuess(hidden: false);
        else if (roll < 85) Key(Engine.Input.Key.Escape, "back");
        else if (roll < 88) Resize();
        else if (roll < 93) Key(Engine.Input.Key.Enter, "enter");
        else Pause();
        // Most actions follow each other closely, so they land during entries and exits.
        var gap = random.Next(4) switch { 0 => 0, 1 => random.Next(1, 6), 2 => random.Next(6, 20), _ => random.Next(20, 45) };
        Host.RunFrames(gap);
        ScreensSeen.Add(Gui.CurrentScreenName + (Gui.GetCurrentPopup() is { } p ? "+" + p.GetGUIElemName() : ""));
    }

    private void Note(string kind, string what)
    {
        Done[kind] = Done.GetValueOrDefault(kind) + 1;
        journal.Add(string.Format(CultureInfo.InvariantCulture, "{0,5} t={1:F2} {2}  [{3}]", Actions, Host.Clock.RealTimeSinceStart, what, Status()));
        if (journal.Count > 40) journal.RemoveAt(0);
    }

    private void Tap()
    {
        var targets = TapTargets(null);
        if (targets.Count == 0)
        {
            Note("idle", "nothing to tap");
            Host.RunFrames(3);
            return;
        }
        var (node, centre) = targets[random.Next(targets.Count)];
        Note("tap", "tap " + node.Name);
        Press(centre);
        Host.RunFrames(2);
    }

    /// <summary>A press and release at a window point over the next two frames.</summary>
    public void Press(Vector2 centre)
    {
        input.Enqueue(i => i.OverridePointer(centre, true));
        input.Enqueue(i => i.OverridePointer(centre, false));
    }

    private void TypeGuess(bool hidden)
    {
        string text;
        var quiz = GameUi.quiz;
        if (quiz != null && Gui.GetCurrent() is AnswersSingleScreen && (hidden || random.Next(3) > 0))
        {
            // An answer of the question on screen (one still hidden, when asked), now and then with a typo.
            var answers = quiz.Question(quiz.CurrentStageId, quiz.CurrentQuestionId).Answers.Where(a => !hidden || !a.Revealed).ToList();
            if (answers.Count == 0) answers = quiz.Question(quiz.CurrentStageId, quiz.CurrentQuestionId).Answers.ToList();
            text = answers[random.Next(answers.Count)].Text.ToLowerInvariant();
            if (text.Length > 3 && random.Next(4) == 0) text = text.Remove(random.Next(text.Length), 1);
        }
        else
        {
            var sb = new StringBuilder();
            for (var i = random.Next(1, 6); i > 0; i--) sb.Append((char)('a' + random.Next(26)));
            text = sb.ToString();
        }
        var enter = hidden || random.Next(3) > 0;
        Note("type", "type " + text + (enter ? " + Enter" : ""));
        input.Enqueue(i =>
        {
            foreach (var c in text) i.Type(c);
        });
        if (enter) input.Enqueue(i => i.KeyTap(Engine.Input.Key.Enter));
        Host.RunFrames(2);
    }

    private void Key(Key key, string kind)
    {
        Note(kind, "key " + key);
        input.Enqueue(i => i.KeyTap(key));
        Host.RunFrames(1);
    }

    private void Resize()
    {
        var (w, h) = Sizes[random.Next(Sizes.Length)];
        Note("resize", "resize " + w + "x" + h);
        Host.Resize(w, h);
        Host.RunFrames(2);
    }

    private void Pause()
    {
        var frames = random.Next(10, 90);
        Note("pause", "pause " + frames + " frames");
        Host.RunFrames(frames);
    }

    /// <summary>Nodes that take a click and are ready for a finger: active, interactable, first under the pointer and inside the window.</summary>
    public List<(Node Node, Vector2 Centre)> TapTargets(Node? below)
    {
        var found = new List<(Node, Vector2)>();
        var ui = Host.FindSystem<UiSystem>();
        if (ui == null) return found;
        var root = below ?? Host.World.Root;
        foreach (var listener in root.GetComponentsInChildren<IClickListener>(includeInactive: false))
        {
            if (listener is not Component { Node: var node } || !node.ActiveInHierarchy) continue;
            if (listener is Button { Interactable: false }) continue;
            if (!OpacityGroup.IsInteractable(node)) continue;
            var canvas = UiCanvas.Of(node);
            if (canvas == null) continue;
            var centre = canvas.PixelCentreOf(node);
            if (centre.X < 0 || centre.Y < 0 || centre.X > Host.Width || centre.Y > Host.Height) continue;
            var hit = ui.HitTest(centre);
            if (hit == null || !OnOneBranch(hit, node)) continue;
            found.Add((node, centre));
        }
        return found;
    }

    private static bool OnOneBranch(Node a, Node b)
    {
        for (var n = a; n != null; n = n.Parent)
            if (n == b) return true;
        for (var n = b; n != null; n = n.Parent)
            if (n == a) return true;
        return false;
    }

    /// <summary>An element is entering or leaving, or an open or a held back is pending.</summary>
    public static bool InTransition
    {
        get
        {
            var gui = Gui;
            if (gui.IsChanging || gui.IsBackHeld || gui.IsWaitingOverlayOpen()) return true;
            // A dialog stops being current as its exit starts; it is still on its way out.
            foreach (var element in gui.Node.GetComponentsInChildren<GuiElement>(includeInactive: false))
                if (element is SingleScreen or Popup or Dialog && element.State == ElemState.Zombie) return true;
            return false;
        }
    }

    /// <summary>The element that takes input: the dialog, else the popup, else the screen.</summary>
    private static GuiElement? Top
    {
        get
        {
            var gui = Gui;
            if (gui.GetCurrentDialog() is { contextInteractable: false } dialog) return dialog;
            return (GuiElement?)gui.GetCurrentPopup() ?? gui.GetCurrent();
        }
    }

    /// <summary>Why the settled GUI cannot be used, or null.</summary>
    public string? Unusable()
    {
        var gui = Gui;
        var top = Top;
        if (gui.GetCurrent() is not { } screen) return "no current screen";
        if (!screen.Node.ActiveInHierarchy) return "the current screen is switched off";
        if (top == null) return "nothing takes input";
        if (!top.Node.ActiveInHierarchy || !top.IsVisible()) return top.Node.Name + " is not shown";
        if (!top.IsInteractable) return top.Node.Name + " takes no input";
        if (gui.IsActiveBluringOverlay && gui.GetCurrentPopup() == null && gui.GetCurrentDialog() == null) return "the blur is on over the bare screen";
        foreach (var element in gui.Node.GetComponentsInChildren<GuiElement>(includeInactive: false))
        {
            if (element is not (SingleScreen or Popup or Dialog) || !element.IsVisible()) continue;
            if (element != gui.GetCurrent() && element != gui.GetCurrentPopup() && element != gui.GetCurrentDialog())
                return element.Node.Name + " is shown but not current";
        }
        if (TapTargets(top.Node).Count == 0) return "nothing on " + top.Node.Name + " can be tapped";
        return null;
    }

    /// <summary>
    /// The GUI may be on its way somewhere, or wait on purpose (a win popup shows its coins
    /// arriving before it leaves), but not for longer than <see cref="MAX_BUSY_SECONDS"/>; a full-window
    /// advert stops the clock, as it plays for as long as it likes.
    /// </summary>
    private void CheckAlive()
    {
        var why = InTransition ? "in transition" : Unusable();
        if (why == null || GameAds.AdCoversGame)
        {
            busySince = -1;
            return;
        }
        var now = Host.Clock.RealTimeSinceStart;
        if (busySince < 0) busySince = now;
        if (now - busySince > MAX_BUSY_SECONDS)
            Fail("soft-locked for " + (now - busySince).ToString("F1", CultureInfo.InvariantCulture) + " s: " + why);
    }

    /// <summary>Coins never go below zero; a revealed letter is never hidden again.</summary>
    private void CheckProgressNeverShrinks()
    {
        // Before the policy is accepted there is no quiz yet.
        if (GameUi.quiz is not { } quiz) return;
        if (quiz.Coins < 0) Fail("the coins went below zero: " + quiz.Coins);
        foreach (var (key, mask) in Masks())
        {
            if (highestMasks.TryGetValue(key, out var before))
                for (var c = 0; c < before.Length && c < mask.Length; c++)
                    if (before[c] == '1' && mask[c] == '0') Fail("a revealed letter of " + key + " is hidden again: " + before + " -> " + mask);
            highestMasks[key] = mask;
        }
    }

    /// <summary>Every answer's mask as the screens show it, by language, stage, question and answer.</summary>
    private static IEnumerable<(string Key, string Mask)> Masks()
    {
        var quiz = GameUi.Quiz;
        foreach (var stage in quiz.StageIds())
        {
            var count = quiz.Stage(stage).QuestionsCompleted.Count;
            for (var q = 0; q < count; q++)
            {
                var answers = quiz.Question(stage, q).Answers;
                for (var a = 0; a < answers.Count; a++)
                {
                    var letters = answers[a].Letters;
                    var mask = new char[letters.Count];
                    for (var c = 0; c < mask.Length; c++) mask[c] = letters[c] ? '1' : '0';
                    yield return (quiz.Language + "/" + stage + "/" + q.ToString(CultureInfo.InvariantCulture) + "/" + a.ToString(CultureInfo.InvariantCulture), new string(mask));
                }
            }
        }
    }

    /// <summary>Waits until the GUI settles and the save is written, then compares the save file with what is shown.</summary>
    public void Checkpoint()
    {
        Checkpoints++;
        // A full-window advert stays until its close button is tapped, once that has appeared.
        for (var wait = 0; wait < 60 && GameAds.AdCoversGame; wait++)
        {
            var close = TapTargets(null).FirstOrDefault(t => t.Node.Name == "Close" && t.Node.Path.Contains("AdsOverlay", StringComparison.Ordinal));
            if (close.Node != null) Press(close.Centre);
            Host.RunFrames(30);
        }
        if (!Host.RunUntil(() => !InTransition && Unusable() == null, (int)(MAX_BUSY_SECONDS * 60)))
            Fail("the GUI did not settle for a checkpoint: " + (InTransition ? "in transition" : Unusable()));
        Host.RunSeconds(2);
        if (GameUi.quiz == null) return;
        var json = new FileSerializer(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json"), SaveEnvelope.Default).Read();
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var coins = root.GetProperty("currencySave").GetProperty("currency").EnumerateArray()
            .First(c => c.GetProperty("id").GetString() == "SoftCurrency").GetProperty("value").GetInt32();
        if (coins != GameUi.Quiz.Coins) Fail("the save holds " + coins + " coins, the game shows " + GameUi.Quiz.Coins);
        var saved = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var block in root.GetProperty("quizProgressSave").GetProperty("languageBlocks").EnumerateArray())
        {
            var language = block.GetProperty("language").GetString();
            foreach (var stage in block.GetProperty("stages").EnumerateArray())
            {
                var q = 0;
                foreach (var question in stage.GetProperty("questions").EnumerateArray())
                {
                    var a = 0;
                    foreach (var mask in question.GetProperty("answers").EnumerateArray())
                        saved[language + "/" + stage.GetProperty("id").GetString() + "/" + q.ToString(CultureInfo.InvariantCulture) + "/" + (a++).ToString(CultureInfo.InvariantCulture)] = mask.GetString() ?? "";
                    q++;
                }
            }
        }
        foreach (var (key, mask) in Masks())
        {
            if (!saved.TryGetValue(key, out var stored)) Fail("the save has no mask for " + key);
            else if (stored != mask) Fail("the save holds " + stored + " for " + key + ", the game shows " + mask);
        }
    }

    private string Status() =>
        Gui.GetGuiManagerStatus().Replace('\n', ' ') + (Gui.ElemToOpen is { } e ? " ElemToOpen " + e.Node.Name : "");

    private void Fail(string why)
    {
        var text = new StringBuilder();
        text.Append("seed ").Append(Seed).Append(", action ").Append(Actions).Append(": ").AppendLine(why);
        text.AppendLine(Gui.GetGuiManagerStatus());
        text.Append("ElemToOpen: ").AppendLine(Gui.ElemToOpen?.Node.Name ?? "none");
        text.AppendLine("last actions:");
        foreach (var line in journal) text.AppendLine(line);
        text.AppendLine("last log lines:");
        foreach (var line in test.Lines.TakeLast(25)) text.AppendLine(line.Line);
        Assert.Fail(text.ToString());
    }
}
