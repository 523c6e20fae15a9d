/*
 * Builds the settings card and connects its controls to the popup in both directions. Input runs
 * from the slider and the two switches into the popup's handlers, while the popup's own events
 * write the slider position, the percentage and the switch labels back. The subscriptions have to
 * be in place before the popup raises those events, because the controls start with placeholder
 * content: an empty volume text and "{Off}" on both switches.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The settings card: music volume, vibrations, notifications, the policy and a close button.</summary>
public static class SettingsPopupLayout
{
    public static SettingsPopup Build(Node popups)
    {
        var popup = new SettingsPopup { blurBackground = true, promptSoundAllowed = true };
        var node = UiBuild.Element(popups, "Popup.Settings", popup);
        var card = UiBuild.Box(node, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1240));
        UiBuild.Card(card);
        UiBuild.TextBox(card, "Header", "{Settings}", GuiStyles.Header, GuiFontStyle.Dark, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(840, 110));

        var music = Row(card, "Music", "{Music}", -260);
        var value = UiBuild.TextBox(music, "MusicValue", "", GuiStyles.Body, GuiFontStyle.Dark, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(140, 80), Alignment.Right);
        var slider = BuildSlider(card, -360);
        slider.ValueChanged += popup.OnVolumeValueChanged;
        // Writing the volume without notification breaks a loop: a plain set would raise
        // ValueChanged and send the popup's own value straight back into OnVolumeValueChanged.
        popup.OnVolumeSliderSetup += slider.SetValueWithoutNotify;
        // The percent sign is added here, so the popup passes the bare number: 70 is shown as 70%.
        popup.OnVolumeChanged += text => value.SetText(text + "%");

        var vibrations = Row(card, "Vibrations", "{Vibrations}", -500);
        var vibrationState = Switch(vibrations, "VibrationsState", popup.OnVibrationValueChanged);
        popup.OnVibrationChanged += key => vibrationState.SetLocalizedText(key);

        var notifications = Row(card, "Notifications", "{Notifications}", -660);
        var notificationState = Switch(notifications, "NotificationsState", popup.OnNotificationValueChanged);
        popup.OnNotificationChanged += key => notificationState.SetLocalizedText(key);

        // The lambda reads GuiManager.Instance when the button is pressed, so the manager need not
        // exist while the card is built.
        var policy = UiBuild.Button(card, "SettingsLicence", "{Licence}", primary: false, new Vector2(760, 130), () => GuiManager.Instance.OpenDialog("Eula", false));
        Place(policy.Node, new Vector2(0.5f, 0), new Vector2(0, 360));
        var close = UiBuild.Button(card, "Close", "{Close}", primary: true, new Vector2(520, 140), popup.Close);
        Place(close.Node, new Vector2(0.5f, 0), new Vector2(0, 150));
        UiBuild.PopupAppearance(popup, card);
        return popup;
    }

    /// <summary>
    /// UiBuild.Button sets a size but no position, so buttons outside a layout group are placed
    /// here. Giving both anchors the same point keeps that size fixed.
    /// </summary>
    private static void Place(Node node, Vector2 anchor, Vector2 position)
    {
        node.Rect.AnchorMin = node.Rect.AnchorMax = anchor;
        node.Rect.AnchoredPosition = position;
    }

    /// <summary>
    /// The row hangs from the card's top edge, so y is negative and grows downwards. Margins of 70
    /// leave 800 of the card's 940 units, and the 500-wide label centred at 250 begins exactly at
    /// the row's left edge.
    /// </summary>
    private static Node Row(Node card, string name, string labelKey, float y)
    {
        var row = UiBuild.Band(card, name, 1, y, 120, 70);
        UiBuild.TextBox(row, name + "Label", labelKey, GuiStyles.Body, GuiFontStyle.Dark, new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(500, 90), Alignment.Left);
        return row;
    }

    /// <summary>
    /// Returns the button's label so that the caller can rewrite it. The lookup relies on
    /// UiBuild.Text naming its node "TextApplier." plus the name; a new prefix there must be
    /// repeated here.
    /// </summary>
    private static TextApplier Switch(Node row, string name, Action onClick)
    {
        var button = UiBuild.Button(row, name, "{Off}", primary: true, new Vector2(220, 110), onClick);
        Place(button.Node, new Vector2(1, 0.5f), new Vector2(-110, 0));
        return button.Node.Find("TextApplier." + name)!.GetComponent<TextApplier>()!;
    }

    private static Slider BuildSlider(Node card, float y)
    {
        var node = UiBuild.Band(card, "Slider.Music", 1, y, 56, 70);
        // The default colour is fully transparent, which removes the shadow that Card has just
        // set; 28 is half the track's height and rounds its ends.
        UiBuild.Card(node, Palette.CardTint, 28).ShadowColor = default;
        var fill = UiBuild.Stretched(node, "Fill");
        var fillPicture = fill.AddComponent<Picture>();
        fillPicture.Color = Palette.Accent;
        fillPicture.CornerRadius = 28;
        // Neither the fill nor the handle takes the pointer, so a drag lands on the track node
        // that carries the Slider.
        fillPicture.ReceivesPointer = false;
        var area = UiBuild.Stretched(node, "HandleArea");
        var handle = area.AddChild("Handle");
        handle.Rect.SizeDelta = new Vector2(96, 40);
        UiBuild.Card(handle, Palette.Card, 48).ReceivesPointer = false;
        var slider = node.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        return slider;
    }
}
