using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// A screen or popup of the game: the hooks the screen flow calls around its entry and exit.
/// Its node is named by its kind and name ("SingleScreen.Answers", "Popup.Options").
/// </summary>
public abstract class GameElement : GuiElement
{
    /// <summary>The part of the node name after the last dot.</summary>
    public string ElementName
    {
        get
        {
            var name = Node.Name;
            var dot = name.LastIndexOf('.');
            return dot < 0 ? name : name[(dot + 1)..];
        }
    }

    public bool IsPopup => Node.Name.StartsWith("Popup.", StringComparison.Ordinal);

    /// <summary>The content language changed: drop whatever was built for the old one.</summary>
    public virtual void OnLanguageChanged() { }
}
