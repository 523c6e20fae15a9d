/*
 * Prepares what a TextApplier needs to draw text: a font, two locale tables, a GUI content record
 * and a host with a canvas. The constructor writes all of it to a temporary folder before the host
 * starts, then loads the scene, selects English and runs a frame, so the fixture is ready once
 * constructed. Tests add text with Applier, inspect single labels with Layer, and switch the
 * language through Localization to see texts and styles change.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.ContentStore;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Saves;

namespace Zel.Tests.Localization;

/// <summary>
/// A canvas with a GUI content record of three styles (Normal: face only; White: face and an
/// outline, spacing 2; Dark: navy face) and a Polish swap of White for Dark, a font, and the
/// localization manager in English. The record is read from the content store.
/// </summary>
public sealed class TextApplierFixture : IDisposable
{
    /// <summary>
    /// Used for the Dark face and public, so a test can compare a label's colour with the same
    /// value.
    /// </summary>
    public static readonly Color32 Navy = new(30, 35, 64);
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-text-" + Guid.NewGuid().ToString("N"));

    public TextApplierFixture()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Fonts"));
        Directory.CreateDirectory(Path.Combine(resources, "Locales"));
        // The font comes from the test's output folder, because "Fonts/Nunito-Bold" is looked up
        // among the host's resources.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fonts", "Nunito-Bold.ttf"), Path.Combine(resources, "Fonts", "Nunito-Bold.ttf"));
        File.WriteAllText(Path.Combine(resources, "Locales", "en-US.json"), """{ "{Get{0}ForFree}": "Get {0} for free", "{Ok}": "OK" }""");
        File.WriteAllText(Path.Combine(resources, "Locales", "pl-PL.json"), """{ "{Get{0}ForFree}": "Odbierz {0} za darmo", "{Ok}": "Dobrze" }""");
        var data = new GuiContentData();
        const string font = "Fonts/Nunito-Bold";
        data.fontStyles[GuiFontStyle.Normal] = new FontStyle { fontAsset = font, white = new LayerMaterial { color = Color32.Black } };
        data.fontStyles[GuiFontStyle.White] = new FontStyle
        {
            fontAsset = font,
            characterSpacing = 2,
            white = new LayerMaterial { color = Color32.White },
            outline = new LayerMaterial { drawFace = false, outlineWidth = 4 },
        };
        data.fontStyles[GuiFontStyle.Dark] = new FontStyle { fontAsset = font, white = new LayerMaterial { color = Navy } };
        // Applies to the White style alone: with pl-PL it gives way to Dark, which sets neither
        // the character spacing nor the outline that White has.
        data.localeOverrides.Add(new LocaleFontStyleOverride { id = "pl-PL", fonts = [new FontStyleOverride(GuiFontStyle.White, GuiFontStyle.Dark)] });
        // Shipped as a game ships it: the record and the registry under "Content/".
        Directory.CreateDirectory(Path.Combine(resources, "Content"));
        File.WriteAllText(Path.Combine(resources, "Content", "GuiContentData.json"), JsonRecord.ToJson(data, pretty: true, enumsAsNames: true));
        // The registry lists the record by its file name without the extension, so the two names
        // must stay the same.
        File.WriteAllText(Path.Combine(resources, "Content", "ContentManagerSettings.json"), """{"contentDataNames":["GuiContentData"]}""");
        Test = new TestHost(resourcesFolder: resources);
        ProcessStatics.ResetAll();
        UiSystem.Install(Test.Host);

        var root = new Node("Scene");
        Canvas = root.AddChild("Canvas");
        Canvas.AddComponent<UiCanvas>();
        Localization = new LocalizationManager { locales = ["pl-PL", "en-US"] };
        root.AddChild("LocalizationManager").AddComponent(Localization);
        Test.Host.World.LoadScene("Text", root);
        // The locale is chosen once the manager is in the loaded scene, and the frame after it
        // lets the scene settle before a test adds text.
        Localization.SetCurrentLocale("en-US", true, false, false);
        Test.Host.RunFrame();
    }

    public TestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public Node Canvas { get; }
    public LocalizationManager Localization { get; }

    /// <summary>A 400 × 100 text applier with a white face and an outline layer, set up before it is created.</summary>
    public TextApplier Applier(string text, GuiFontStyle style = GuiFontStyle.Normal, Action<TextApplier>? setup = null, Node? parent = null)
    {
        var node = new Node("TextApplier.Test");
        node.Rect.SizeDelta = new Vector2(400, 100);
        // Both layers exist before the applier is added to the node. Their names are also what
        // Layer searches for.
        foreach (var name in new[] { "Text.White", "Text.Outline" })
        {
            var layer = node.AddChild(name);
            layer.Rect.Stretch();
            layer.AddComponent<Label>().FontSize = 40;
        }
        var applier = new TextApplier { text = text, fontSize = 40, fontStyle = style };
        // Runs after the fields are set, so it can override text, size and style, and before the
        // applier joins the node and the canvas.
        setup?.Invoke(applier);
        node.AddComponent(applier);
        (parent ?? Canvas).AddChild(node);
        return applier;
    }

    /// <summary>
    /// Name a layer that exists, such as "Text.Outline"; an unknown one fails here with a null
    /// reference.
    /// </summary>
    public static Label Layer(TextApplier applier, string name) => applier.Node.Find(name)!.GetComponent<Label>()!;

    public void Dispose()
    {
        Test.Dispose();
        // The statics are reset at the end as well as at the start, after the host has stopped and
        // before the folder is deleted, so that later tests do not begin with this fixture's
        // state.
        ProcessStatics.ResetAll();
        Directory.Delete(resources, recursive: true);
    }
}
