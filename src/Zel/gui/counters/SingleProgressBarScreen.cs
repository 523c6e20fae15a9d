using Engine.Ui;
using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>A screen with a slider and a label for a loading progress.</summary>
public class SingleProgressBarScreen : SingleScreen
{
    public Slider? progressBar;
    public TextApplier? progressText;

    /// <summary>Localization keys shown while loading and once loaded.</summary>
    public string loadingText = "";
    public string loadedText = "";

    public void SetProgress(float progress)
    {
        if (progressBar != null) progressBar.Value = progress;
    }

    public override void Reset()
    {
        if (progressBar == null) return;
        progressBar.Min = 0f;
        progressBar.Max = 1f;
        progressBar.Value = 0f;
    }

    public override void BeforeEnter() => ShowTranslation(loadingText);

    public override void BeforeLeave() => ShowTranslation(loadedText);

    private void ShowTranslation(string key)
    {
        if (progressText != null && LocalizationManager.Prepared()) progressText.SetText(LocalizationManager.Instance.__(key));
    }
}
