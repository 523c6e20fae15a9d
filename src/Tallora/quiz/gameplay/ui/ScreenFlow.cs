/*
 * Runs each change of screen or popup as a Leave followed by an Enter, chained through callbacks
 * on delayed calls. Elements must be registered first, since they are found by node name. Opening
 * a screen while a popup is up closes that popup first and then repeats the request. CurrentScreen
 * and CurrentPopup change as soon as an opening starts, while Entered is raised only once the
 * animation time is over.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;

namespace Tallora.UI;

/// <summary>
/// Shows one screen at a time with a back stack, and at most one popup over it on a blurred,
/// dimmed backdrop. Screens fade and slide in; popups scale in with an overshoot and fade out
/// faster than they came. The leaving element finishes before the next one enters.
/// </summary>
public class ScreenFlow : Engine.Scene.Component
{
    public const float SCREEN_SECONDS = 0.25f;
    public const float POPUP_IN_SECONDS = 0.3f;
    public const float POPUP_OUT_SECONDS = 0.16f;

    public Node? screensContainer, popupsContainer, blur;
    public string mainMenuName = "MainMenu";

    /// <summary>
    /// Keyed by node name, so a node must be called "SingleScreen." or "Popup." plus the name that
    /// GetScreen or GetPopup is given; registering the same name again replaces the earlier
    /// element.
    /// </summary>
    private readonly Dictionary<string, GameElement> elements = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds screens that were left and can be returned to, most recent on top; popups are never
    /// pushed.
    /// </summary>
    private readonly Stack<GameElement> stack = new();
    /// <summary>
    /// True from the start of an Enter or Leave until its delayed call runs; Back ignores requests
    /// meanwhile.
    /// </summary>
    private bool busy;

    public GameElement? CurrentScreen { get; private set; }
    public GameElement? CurrentPopup { get; private set; }
    public bool IsBusy => busy;
    public bool CurrentScreenFocused => CurrentScreen != null && CurrentPopup == null;
    public IReadOnlyCollection<GameElement> Stack => stack;

    /// <summary>Raised after an element has finished entering.</summary>
    public event Action<GameElement>? Entered;

    public void Register(GameElement element)
    {
        elements[element.Node.Name] = element;
        element.Node.SetActive(false);
    }

    public GameElement? GetScreen(string name) => elements.GetValueOrDefault("SingleScreen." + name);
    public GameElement? GetPopup(string name) => elements.GetValueOrDefault("Popup." + name);

    public void Open(string name) => OpenScreen(GetScreen(name), addToStack: true);

    public void OpenScreen(GameElement? screen, bool addToStack)
    {
        if (screen == null)
        {
            Runtime.Log.Error("ScreenFlow - no screen to open");
            return;
        }
        if (CurrentPopup != null)
        {
            // CurrentPopup is already null when the callback runs, so the repeated call passes
            // this check and goes on to the screens.
            ClosePopup(() => OpenScreen(screen, addToStack));
            return;
        }
        var old = CurrentScreen;
        if (old != null && old != screen)
        {
            // The check on the top entry keeps a screen from being stacked twice in a row, which
            // would make Back return to it twice.
            if (addToStack && (stack.Count == 0 || stack.Peek() != old)) stack.Push(old);
            CurrentScreen = screen;
            // Leaving takes 0.25 * 0.6 = 0.15 s and entering 0.25 s, so a full change lasts about
            // 0.4 s.
            Leave(old, SCREEN_SECONDS * 0.6f, () => Enter(screen));
            return;
        }
        // Reached with no screen yet, or when the current one is opened again; it then enters anew
        // without leaving or being stacked.
        CurrentScreen = screen;
        Enter(screen);
    }

    public void OpenPopup(string name)
    {
        var popup = GetPopup(name);
        if (popup == null)
        {
            Runtime.Log.Warning("ScreenFlow - no popup " + name);
            return;
        }
        if (CurrentPopup != null && CurrentPopup != popup)
        {
            ClosePopup(() => OpenPopup(name));
            return;
        }
        CurrentPopup = popup;
        ShowBlur(true);
        Enter(popup);
    }

    public void ClosePopup(Action? after = null)
    {
        var popup = CurrentPopup;
        if (popup == null)
        {
            after?.Invoke();
            return;
        }
        Leave(popup, POPUP_OUT_SECONDS, () =>
        {
            // Cleared before Next and the callback, because either may open something and would
            // otherwise find this popup still current. The comparison spares a popup that has
            // taken its place during the fade.
            if (CurrentPopup == popup) CurrentPopup = null;
            ShowBlur(false);
            popup.Next();
            after?.Invoke();
        });
    }

    /// <summary>The back action: closes a backable popup, else goes to the previous screen.</summary>
    public void Back()
    {
        if (busy) return;
        if (CurrentPopup != null)
        {
            if (CurrentPopup.IsBackable()) ClosePopup();
            return;
        }
        if (CurrentScreen == null || !CurrentScreen.IsBackable()) return;
        // A current screen that is also on top of the stack is dropped, so Back does not lead to
        // itself.
        if (stack.Count > 0 && stack.Peek() == CurrentScreen) stack.Pop();
        // An empty stack leads to the main menu; if that is already current, the next check makes
        // Back do nothing.
        var previous = stack.Count > 0 ? stack.Pop() : GetScreen(mainMenuName);
        // Not stacked, so the screen being left is not what the next Back returns to.
        if (previous != null && previous != CurrentScreen) OpenScreen(previous, addToStack: false);
    }

    public void ClearStack() => stack.Clear();

    /// <summary>Re-translates every text and rebuilds what is shown (after a language change).</summary>
    public void RetranslateAll()
    {
        LocalizedText.ApplyAll(Node);
        foreach (var element in elements.Values) element.OnLanguageChanged();
        // Repeats only the preparation step for what is showing; no animation, AfterEnter or
        // Entered follows.
        CurrentScreen?.BeforeEnter();
        CurrentPopup?.BeforeEnter();
    }

    private void Enter(GameElement element)
    {
        busy = true;
        var node = element.Node;
        if (element.IsPopup) node.SetParent(popupsContainer ?? node.Parent);
        node.SetActive(true);
        var group = node.GetComponent<OpacityGroup>() ?? node.AddComponent<OpacityGroup>();
        group.Interactable = false;
        // Texts, states and BeforeEnter run after activation but before the fade starts, so the
        // content is ready when it becomes visible.
        LocalizedText.ApplyAll(node);
        element.RefreshStatesAndValues();
        element.BeforeEnter();
        var seconds = element.IsPopup ? POPUP_IN_SECONDS : SCREEN_SECONDS;
        group.Alpha = 0;
        // The fade takes 80% of the time, 0.2 s for a screen and 0.24 s for a popup, and so ends
        // before the delayed call restores input.
        Motion.Fade(group, 1, seconds * 0.8f);
        // A popup without a "Card" child just fades.
        var card = element.IsPopup ? node.Find("Card") : null;
        if (card != null) Motion.PopIn(card, seconds);
        else if (!element.IsPopup) Motion.SlideIn(node, new Vector2(0, -60), seconds);
        Tweens.DelayedCall(seconds, () =>
        {
            group.Interactable = true;
            busy = false;
            element.AfterEnter();
            Entered?.Invoke(element);
        }).SetUnscaled().SetLink(node);
    }

    private void Leave(GameElement element, float seconds, Action after)
    {
        busy = true;
        var node = element.Node;
        var group = node.GetComponent<OpacityGroup>() ?? node.AddComponent<OpacityGroup>();
        group.Interactable = false;
        element.BeforeLeave();
        Motion.Fade(group, 0, seconds);
        var card = element.IsPopup ? node.Find("Card") : null;
        if (card != null)
            Tweens.To(() => card.Rect.Scale, s => card.Rect.Scale = s, new Vector2(0.9f), seconds).SetEase(Ease.InQuad).SetUnscaled().SetLink(card);
        Tweens.DelayedCall(seconds, () =>
        {
            node.SetActive(false);
            group.Interactable = true;
            element.StopAllRoutines();
            element.AfterLeave();
            busy = false;
            // Must come last: the callback often starts an Enter, which sets busy again, and
            // clearing the flag afterwards would let Back in during that animation.
            after();
        }).SetUnscaled().SetLink(Node);
    }

    private void ShowBlur(bool on)
    {
        if (blur == null) return;
        var group = blur.GetComponent<OpacityGroup>() ?? blur.AddComponent<OpacityGroup>();
        if (on)
        {
            blur.SetActive(true);
            Motion.Fade(group, 1, POPUP_IN_SECONDS * 0.8f);
        }
        else
        {
            // Switched off only when the fade ends, since deactivating the node at once would cut
            // it short.
            Motion.Fade(group, 0, POPUP_OUT_SECONDS).OnComplete(() => blur.SetActive(false));
        }
    }
}
