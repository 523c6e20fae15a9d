using Engine.Scene;

namespace Engine.Ui;

/// <summary>An invisible rectangle that catches the pointer (input catchers, click blockers).</summary>
public sealed class HitArea : Component
{
}
