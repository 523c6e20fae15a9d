using Engine.Scene;

namespace Tallora.UI;

/// <summary>A special key of the keyboard: the id it has in the layouts, its template and what it does.</summary>
public sealed class SpecialKeyData
{
    public string id = "";
    public NodeTemplate? template;
    public Action? onClickAction;
}
