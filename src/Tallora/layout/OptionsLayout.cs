/*
 * Builds the options popup from top to bottom: switches, language buttons, links and version text,
 * at fixed offsets on a card 1520 high. Toggle and Link make the repeated rows and leave the click
 * actions to Build, which mostly calls the navigation instance. The returned OptionsPopup receives
 * the switch nodes, both sound icons and the language row; which switch is on or which language is
 * chosen is not set here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Gui;

namespace Tallora.Layout;

/// <summary>"Options": sounds, haptics, the two content languages, the privacy policy, the licence and links.</summary>
public static class OptionsLayout
{
    public static OptionsPopup Build(Node container, IReadOnlyList<string> languages)
    {
        var element = new OptionsPopup();
        Chrome.Popup(container, QuizGuiNavigation.OPTIONS, element, 940, 1520, out var card);
        Chrome.PopupTitle(card, "{Options}");
        var close = UiKit.Pin(card, "ZelButton.Close", UiKit.TopRight, new Vector2(20, 20), new Vector2(110));
        UiKit.RoundIcon(close, Icons.Close, Palette.Wrong).OnClick += static () => QuizGuiNavigation.Instance?.Back();

        element.sounds = Toggle(card, "Sounds", "{Sounds}", Icons.Sound, -170);
        element.soundOnIcon = Icons.Sound;
        element.soundOffIcon = Icons.SoundOff;
        var soundsButton = element.sounds.GetComponent<ZelButton>()!;
        // The switch that turns the sounds off stays silent; turning them on plays the click itself.
        soundsButton.clickSoundEnabled = false;
        soundsButton.OnClick += static () => QuizGuiNavigation.Instance?.ToggleSoundsOption();
        element.haptics = Toggle(card, "Haptics", "{Haptics}", Icons.Vibrate, -330);
        element.haptics.GetComponent<ZelButton>()!.OnClick += static () => QuizGuiNavigation.Instance?.ToggleHapticsOption();

        var heading = UiKit.Band(card, "TextApplier.Language", 1, -480, 70, 70);
        UiKit.Localize(UiKit.Write(heading, "", GameFonts.ExtraBold, 46, Palette.NavySoft, Alignment.Left), "{QuizLanguage}");
        var langs = UiKit.Band(card, "LangButtons", 1, -560, 140, 60);
        for (var i = 0; i < languages.Count; i++)
        {
            // A new variable in each pass: the click handler captures it, whereas i would have
            // reached languages.Count by the time of a click.
            var locale = languages[i];
            var button = UiKit.Fill(langs, OptionsPopup.LANG_PREFIX + locale);
            // Splits the row evenly: two languages take 0 to 0.5 and 0.5 to 1, and the insets of
            // 10 leave 20 between them. Without the cast, whole-number division would turn 1 / 2
            // into 0. An empty list skips the loop, so nothing is divided by zero.
            button.Rect.SetAnchors(new Vector2(i / (float)languages.Count, 0), new Vector2((i + 1) / (float)languages.Count, 1), new Vector2(10, 0), new Vector2(-10, 0));
            UiKit.Paint(button, Palette.CardTint, 40);
            var marker = UiKit.Fill(button, "Marker");
            UiKit.Paint(marker, Palette.Accent, 40).ReceivesPointer = false;
            UiKit.Text(button, "TextApplier.Name", LanguageName(locale), GameFonts.ExtraBold, 50, Palette.NavySoft);
            UiKit.Button(button, button, 0.95f).OnClick += () => QuizGuiNavigation.Instance?.ToggleLanguageOption(locale);
        }
        element.langButtons = langs;

        // Links are 120 high and start 140 apart, leaving 20 between. The last ends 1290 below the
        // card's top, and the version text begins at 1424 (1520 - 36 - 60).
        Link(card, "Privacy", "{PrivacyPolicy}", Icons.Shield, -750).OnClick += static () => QuizGuiNavigation.Instance?.PolicyPrivacyOption();
        Link(card, "Licence", "{Licence}", Icons.Document, -890).OnClick += element.OpenLicence;
        Link(card, "OtherGames", "{OtherGames}", Icons.Play, -1030).OnClick += static () => QuizGuiNavigation.Instance?.OtherGamesOption();
        var social = Link(card, "Social", "{FollowUs}", Icons.Link, -1170);
        social.OnClick += static () => QuizGuiNavigation.Instance?.FacebookOption();
        // Both handlers run on a click, in the order they were added.
        social.OnClick += element.OnClickButtonVibrationsEffect;
        var version = UiKit.Band(card, "TextApplier.Version", 0, 36, 60, 60);
        // The platform is asked for its version only while the engine runs; otherwise the text
        // holds just the name.
        UiKit.Write(version, "Tallora " + (Engine.Runtime.IsRunning ? Engine.Runtime.Platform.Version : ""), GameFonts.SemiBold, Sizes.Small, Palette.Locked);
        return element;
    }

    /// <summary>
    /// Gives each listed language its name in that language, so its speakers can find it whatever
    /// the interface uses. The match is exact; an unlisted locale such as de-DE is shown as it is.
    /// </summary>
    public static string LanguageName(string locale) => locale switch
    {
        "pl-PL" => "Polski",
        "en-US" => "English",
        _ => locale,
    };

    private static Node Toggle(Node card, string name, string key, Texture icon, float y)
    {
        var button = UiKit.Band(card, "ZelButton." + name, 1, y, 130, 60);
        UiKit.Paint(button, Palette.CardTint, 65);
        UiKit.Icon(button, "Icon", icon, UiKit.Left, new Vector2(30, 0), 74, Palette.Violet);
        var label = UiKit.Fill(button, "TextApplier.Name");
        label.Rect.OffsetMin = new Vector2(130, 0);
        UiKit.Localize(UiKit.Write(label, "", GameFonts.ExtraBold, 52, Palette.NavySoft, Alignment.Left), key);
        var marker = UiKit.Pin(button, "Marker", UiKit.Right, new Vector2(-24, 0), new Vector2(160, 84));
        UiKit.Paint(marker, Palette.Correct, 42).ReceivesPointer = false;
        // Track takes the same rectangle as Marker. The parts for both states, a right knob for on
        // and a left one for off, are made here, and none is hidden yet.
        var track = UiKit.Pin(button, "Track", UiKit.Right, new Vector2(-24, 0), new Vector2(160, 84));
        UiKit.Paint(track, new Color32(0, 0, 0, 30), 42).ReceivesPointer = false;
        var on = UiKit.Pin(track, "Icon.On", UiKit.Right, new Vector2(-8, 0), new Vector2(68));
        UiKit.Paint(on, Palette.White, 34, shadow: true).ReceivesPointer = false;
        var off = UiKit.Pin(track, "Icon.Off", UiKit.Left, new Vector2(8, 0), new Vector2(68));
        UiKit.Paint(off, Palette.White, 34, shadow: true).ReceivesPointer = false;
        UiKit.Button(button, button, 0.97f);
        button.AddComponent<ZelToggle>();
        return button;
    }

    private static ZelButton Link(Node card, string name, string key, Texture icon, float y)
    {
        var node = UiKit.Band(card, "ZelButton." + name, 1, y, 120, 60);
        var face = UiKit.Paint(node, Palette.Violet, 60);
        face.GradientBottom = Palette.VioletDeep;
        UiKit.Icon(node, "Icon", icon, UiKit.Left, new Vector2(34, 0), 64);
        var label = UiKit.Fill(node, "Label");
        label.Rect.OffsetMin = new Vector2(120, 0);
        label.Rect.OffsetMax = new Vector2(-30, 0);
        UiKit.Localize(UiKit.Write(label, "", GameFonts.ExtraBold, 48, Palette.White, Alignment.Left), key);
        return UiKit.Button(node, node, 0.97f);
    }
}
