/*
 * Swaps a Picture's texture to match the interface language, on every enable and whenever the
 * LocalizationChanged event arrives. Listening runs from creation to destruction, so a disabled
 * component still follows language changes.
 */
using Engine.Rendering;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>Shows the picture of the current GUI language.</summary>
public class LocalizedImage : BehaviourWrapper
{
    public List<(Texture sprite, string language)> images = new();
    public Texture? defaultSprite;
    public Picture? image;

    protected override void OnCreated()
    {
        image ??= Node.GetComponent<Picture>();
        EventManager.StartListening("LocalizationChanged", OnLocalizationChanged);
    }

    /// <summary>
    /// Must name the same event and handler as OnCreated, or the subscription would outlive the
    /// component.
    /// </summary>
    protected override void OnDestroyed() => EventManager.StopListening("LocalizationChanged", OnLocalizationChanged);

    protected override void AfterEnable() => UpdateImage();

    private void OnLocalizationChanged(string payload) => UpdateImage();

    public void UpdateImage()
    {
        if (image == null) return;
        var language = LocalizationManager.Prepared() ? LocalizationManager.Instance.CurrentLocale : "";
        var sprite = defaultSprite;
        // The first entry for the language wins; without one, defaultSprite is shown, even when it
        // is null.
        foreach (var (candidate, code) in images)
            if (code == language) { sprite = candidate; break; }
        image.Texture = sprite;
    }
}
