/*
 * Checks that the privacy popup shown at first start uses the project's content language, not the
 * system's. The constructor writes Polish and English resources to a temporary folder and starts
 * the host with English as the system language. The test then builds a first scene with the popup,
 * a GuiManager, a LocalizationManager and a MainManager whose adapter names Polish, and reads the
 * labels after one frame.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using ZEL.Ads;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Saves;

namespace Zel.Tests.Gui;

/// <summary>A first run on an English system of a project whose content starts in Polish.</summary>
[Collection("Host")]
public sealed class PrivacyPolicyPopupWrappedTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so runs cannot meet each other's
    /// files.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-policy-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;

    public PrivacyPolicyPopupWrappedTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Locales"));
        Directory.CreateDirectory(Path.Combine(resources, "Text"));
        // The braces are part of the key, so the header's raw text has to match it exactly to be
        // translated.
        File.WriteAllText(Path.Combine(resources, "Locales", "en-US.json"), """{ "{PrivacyPolicyHeader}": "Privacy policy" }""");
        File.WriteAllText(Path.Combine(resources, "Locales", "pl-PL.json"), """{ "{PrivacyPolicyHeader}": "Polityka prywatności" }""");
        File.WriteAllText(Path.Combine(resources, "Text", "PRIVACY_POLICY.txt"), "We keep your progress.");
        File.WriteAllText(Path.Combine(resources, "Text", "PRIVACY_POLICY_pl-PL.txt"), "Zapisujemy twoje postępy.");
        test = new TestHost(resourcesFolder: resources, platform: new PlatformInfo { SystemLanguage = "en" });
        ProcessStatics.ResetAll();
    }

    public void Dispose()
    {
        // The host goes first, as it was started on this folder; the delete must be recursive
        // because the folder still holds the files written above.
        test.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    [Fact]
    public void At_the_privacy_gate_the_policy_speaks_the_content_default_language()
    {
        var root = new Node("FirstScene");
        var guiNode = root.AddChild("GuiManager");
        var popupNode = guiNode.AddChild("Popup.PrivacyPolicy");
        popupNode.AddComponent<OpacityGroup>();
        var header = Text(popupNode, "PrivacyPolicyHeader", "{PrivacyPolicyHeader}");
        var content = Text(popupNode, "PrivacyPolicyContent", "");
        popupNode.AddComponent<PrivacyPolicyPopupWrapped>();
        guiNode.AddComponent<GuiManager>();
        root.AddChild("LocalizationManager").AddComponent(new LocalizationManager { locales = ["pl-PL", "en-US"], emergencyLocale = "en-US" });
        var mainNode = root.AddChild("MainManager");
        var adapter = mainNode.AddComponent<PolishContentAdapter>();
        mainNode.AddComponent(new MainManager { adapter = adapter });

        test.Host.World.LoadScene("FirstScene", root);
        test.Host.RunFrame();

        // English is both the system language and the emergency locale here, so Polish can win
        // only through the adapter's ContentDefaultLanguage.
        Assert.Equal("pl-PL", LocalizationManager.Instance.CurrentLocale);
        Assert.Equal("Polityka prywatności", header.Text);
        // The text comes from the file with the locale suffix, with a line break added before and
        // after it.
        Assert.Equal("\nZapisujemy twoje postępy.\n", content.Text);
    }

    private static Label Text(Node parent, string name, string text)
    {
        var node = parent.AddChild("TextApplier." + name);
        var layer = node.AddChild("Text.White").AddComponent<Label>();
        node.AddComponent<TextApplier>().Text = text;
        // Returns the inner label, not the TextApplier, so the asserts see the text that ends up
        // displayed and not the key that was set.
        return layer;
    }

    /// <summary>Only the gate runs here: the start-up past it is never reached.</summary>
    private sealed class PolishContentAdapter : MainManagerAdapter
    {
        public override string ContentDefaultLanguage => "pl-PL";
        public override void AddAnalytics() => throw new InvalidOperationException("past the gate");
        public override ISaveManager AddSaveManager() => throw new InvalidOperationException("past the gate");
        public override void PrepareSettingsSave() => throw new InvalidOperationException("past the gate");
        public override IAdsHelper GetAdsHelpers() => throw new InvalidOperationException("past the gate");
    }
}
