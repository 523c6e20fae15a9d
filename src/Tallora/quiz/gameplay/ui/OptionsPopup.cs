/*
 * Shows the current sound, haptics and language choices and repaints them when they change. The
 * popup stores no setting: QuizGuiNavigation holds the switches and raises an On or Off event for
 * each, and the handlers subscribed here turn that event into a button state. Opening the popup
 * raises the same events with the current values, so the first paint and later toggles share one
 * path. The language takes no event; OnLanguageToggled is called directly, on opening and by the
 * navigation after a switch.
 */
using Engine.Scene;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>Sounds, haptics, the content language and the links.</summary>
public class OptionsPopup : PopupWrapper
{
    public const string LANG_PREFIX = "ZelSelectableButton.Lang_";
    public Node? langButtons, sounds, haptics;
    /// <summary>The pictures of the sounds button's speaker: playing, and muted.</summary>
    public Engine.Rendering.Texture? soundOnIcon, soundOffIcon;

    public override void BeforeEnterWrapped()
    {
        var navigation = QuizGuiNavigation.Instance;
        // The ?? binds before the ?:, so this reads (SoundsOn ?? true) ? "On" : "Off". With no
        // navigation the event is "OptionSoundsOn"; with SoundsOn false it is "OptionSoundsOff".
        EventManager.TriggerGuiEvent("OptionSounds" + (navigation?.SoundsOn ?? true ? "On" : "Off"));
        EventManager.TriggerGuiEvent("OptionHaptics" + (navigation?.HapticsOn ?? true ? "On" : "Off"));
        OnLanguageToggled(GameUi.quiz?.Language ?? "");
    }

    // Made once: every opening subscribes the same delegates again.
    private Action<string>? onSoundsOn, onSoundsOff, onHapticsOn, onHapticsOff;

    protected override void AfterEnable()
    {
        EventManager.StartListening("OptionSoundsOn", onSoundsOn ??= OnSoundOptionToggledOn);
        EventManager.StartListening("OptionSoundsOff", onSoundsOff ??= OnSoundOptionToggledOff);
        EventManager.StartListening("OptionHapticsOn", onHapticsOn ??= OnHapticsOptionToggledOn);
        EventManager.StartListening("OptionHapticsOff", onHapticsOff ??= OnHapticsOptionToggledOff);
    }

    protected override void OnDisabled()
    {
        // AfterEnable fills all four delegates in one go, so this one check covers them.
        // StopListening has to get the same instances that were subscribed, which is why they are
        // kept in fields.
        if (onSoundsOn == null) return;
        EventManager.StopListening("OptionSoundsOn", onSoundsOn);
        EventManager.StopListening("OptionSoundsOff", onSoundsOff!);
        EventManager.StopListening("OptionHapticsOn", onHapticsOn!);
        EventManager.StopListening("OptionHapticsOff", onHapticsOff!);
    }

    private void OnSoundOptionToggledOn(string _) => UpdateSoundButton(true);
    private void OnSoundOptionToggledOff(string _) => UpdateSoundButton(false);
    private void OnHapticsOptionToggledOn(string _) => UpdateHapticsButton(true);
    private void OnHapticsOptionToggledOff(string _) => UpdateHapticsButton(false);

    /// <summary>Opens the licence over the options; closing it comes back here.</summary>
    public void OpenLicence()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        GuiManager.Instance.OpenDialog(EulaDialog.DIALOG_NAME, false);
    }

    /// <summary>
    /// Marks the button of the selected locale and unmarks the rest, so it can be called again with
    /// any locale. A locale that matches no button leaves them all unmarked.
    /// </summary>
    public void OnLanguageToggled(string selected)
    {
        if (langButtons == null) return;
        foreach (var button in langButtons.Children)
        {
            // The locale is read from the node's name: "ZelSelectableButton.Lang_en" gives "en".
            // The comparison is case-sensitive, so renaming a button node changes which locale it
            // stands for.
            var locale = button.Name.Replace(LANG_PREFIX, "", StringComparison.Ordinal);
            SetMarked(button, string.Equals(locale, selected, StringComparison.Ordinal));
        }
    }

    public void UpdateSoundButton(bool state)
    {
        Engine.Runtime.Log.Info("UpdateSoundButton " + state);
        SetToggle(sounds, state);
        // Only the sounds button swaps a picture on top of the shared toggle look; if the button,
        // its "Icon" child or the Picture is missing, this step is skipped.
        var speaker = sounds?.Find("Icon")?.GetComponent<Engine.Ui.Picture>();
        if (speaker != null) speaker.Texture = state ? soundOnIcon : soundOffIcon;
    }

    public void UpdateHapticsButton(bool state)
    {
        Engine.Runtime.Log.Info("UpdateHapticsButton " + state);
        SetToggle(haptics, state);
    }

    /// <summary>The feedback of the popup's buttons that have no action of their own to give it.</summary>
    public void OnClickButtonVibrationsEffect() => ButtonVibrationsEffect();

    public void ButtonVibrationsEffect() => FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);

    /// <summary>
    /// Brings the toggle component, the marker and the On and Off icons to one state. Each part is
    /// optional, and a missing one does not stop the others.
    /// </summary>
    private static void SetToggle(Node? button, bool state)
    {
        if (button == null) return;
        button.GetComponent<ZelToggle>()?.ForceState(state);
        SetMarked(button, state);
        button.FindDeep("Icon.On")?.SetActive(state);
        button.FindDeep("Icon.Off")?.SetActive(!state);
    }

    /// <summary>The selected look: the marker shown and the name in the strong colour.</summary>
    private static void SetMarked(Node button, bool marked)
    {
        button.FindDeep("Marker")?.SetActive(marked);
        var name = button.FindDeep("TextApplier.Name")?.GetComponent<TextApplier>();
        if (name != null) name.ChangeColor = marked ? Layout.Palette.Navy : Layout.Palette.NavySoft;
    }
}
