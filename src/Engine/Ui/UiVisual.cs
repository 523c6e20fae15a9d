using Engine.Rendering;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Something a node draws: pictures, labels, overlays. Visuals draw in tree order, parents
/// before children, and (unless <see cref="ReceivesPointer"/> is off) catch the pointer.
/// </summary>
public abstract class UiVisual : Component
{
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the pointer can land on this node through this visual.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Adds this visual's commands; <paramref name="context"/> carries the inherited opacity.</summary>
    public abstract void Draw(UiDrawContext context);
}
