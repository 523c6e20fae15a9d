using Engine.Ui;

namespace Tallora.UI;

/// <summary>Keeps a label showing the translation of its key ("{Play}"), re-applied whenever texts are refreshed.</summary>
public class LocalizedText : Engine.Scene.Component
{
    public string key = "";

    public void Apply()
    {
        var label = GetComponent<Label>();
        if (label != null && key.Length > 0) label.Text = GameUi.T(key);
    }

    /// <summary>Re-applies every localized text below a node.</summary>
    public static void ApplyAll(Engine.Scene.Node root)
    {
        foreach (var text in root.GetComponentsInChildren<LocalizedText>(includeInactive: true)) text.Apply();
    }
}
