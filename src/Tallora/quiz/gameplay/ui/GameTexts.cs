using Engine.Scene;
using ZEL.Localization;

namespace Tallora.UI;

/// <summary>Writes the text applier of a named node below a root (rows and tiles built from templates).</summary>
public static class GameTexts
{
    public static void Set(Node root, string name, string text) =>
        root.FindDeep(name)?.GetComponent<TextApplier>()?.SetText(text);

    public static string Get(Node root, string name) =>
        root.FindDeep(name)?.GetComponent<TextApplier>()?.Text ?? "";
}
