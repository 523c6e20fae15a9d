using Engine.Animation;

namespace ZEL.Gui;

/// <summary>A panel of an <see cref="AnimatedScrollSnap"/>: its leaving and arriving animations, scrubbed by the row's motion.</summary>
public interface IScrollSnapElement
{
    Sequence? GetOutSequence();
    Sequence? GetInSequence();
    void Prepare(ElementPrepareState state);

    /// <summary>The panel's centre in its container on the axis (0 = x, otherwise y).</summary>
    float GetPosition(int axis);

    void SetActiveObject(bool active);
    bool IsActive { get; }
}
