using Engine.Scene;

namespace Engine.Ui;

/// <summary>Children of this node are drawn, and can be touched, only inside its rectangle.</summary>
public sealed class ClipMask : Component
{
}
