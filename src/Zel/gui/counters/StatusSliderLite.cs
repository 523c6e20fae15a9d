using System.Numerics;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>A horizontal bar cut to a fraction of its parent's width at once.</summary>
public class StatusSliderLite : BehaviourWrapper
{
    public bool flipedAxis;

    public void SetSliderSize(float value)
    {
        var rect = Node.Rect;
        var width = Node.Parent?.Rect.Width ?? 0f;
        if (!flipedAxis)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = new Vector2((value - 1f) * width, 0f);
        }
        else
        {
            rect.OffsetMin = new Vector2((1f - value) * width, 0f);
            rect.OffsetMax = Vector2.Zero;
        }
    }
}
