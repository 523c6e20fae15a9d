using Engine.Rendering;

namespace ZEL.Localization;

/// <summary>One choice of a drop-down: its text (a plain text or a localization key) and an optional picture.</summary>
public sealed class DropdownOptionData
{
    public string text = "";
    public Texture? image;

    public DropdownOptionData() { }

    public DropdownOptionData(string text, Texture? image = null)
    {
        this.text = text ?? "";
        this.image = image;
    }

    public DropdownOptionData(Texture? image) => this.image = image;
}
