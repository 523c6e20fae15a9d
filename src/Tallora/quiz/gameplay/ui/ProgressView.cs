using System.Globalization;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;

namespace Tallora.UI;

/// <summary>Fills a "Progress" text and bar: the bar gets the shortfall of the percent total on top, so a solved question fills it.</summary>
public static class ProgressView
{
    public static void Show(Node root, int progress, int percentTotal)
    {
        root.FindDeep("TextApplier.Progress")?.GetComponent<TextApplier>()?.SetText(Percent(progress));
        var bar = root.FindDeep("Slider.Progress")?.GetComponent<Slider>();
        bar?.SetValueWithoutNotify(progress > 0 ? progress + (100 - percentTotal) : 0);
    }

    public static string Percent(int value) => string.Format(CultureInfo.InvariantCulture, "{0}%", value);
}
