/*
 * Gives a snapping row two paused sequences and two resting looks for one panel, all built from
 * the same alpha and scale limits. Prepare sets a look at once, while the sequences move the same
 * two values when the caller positions them. Without animatedGroup there is no new sequence, and
 * Prepare and SetActiveObject do nothing.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>A panel that fades and shrinks as it moves away from the centre of the row.</summary>
public class ScaleFadeScrollSnapElement : BehaviourWrapper, IScrollSnapElement
{
    public OpacityGroup? animatedGroup;
    public float maxAlpha = 1f;
    public float minAlpha = 0.5f;
    public float maxScale = 1f;
    public float minScale = 0.75f;

    private Sequence? inSeq;
    private Sequence? outSeq;

    public Sequence? GetInSequence() => inSeq = Build(inSeq);

    public Sequence? GetOutSequence() => outSeq = Build(outSeq);

    /// <summary>
    /// Both directions run from the minimum to the maximum, so a leaving panel dims and shrinks
    /// only when its sequence is played backwards. A sequence that is no longer active is built
    /// anew.
    /// </summary>
    private Sequence? Build(Sequence? existing)
    {
        if (existing is { IsActive: true }) return existing;
        var group = animatedGroup;
        if (group == null) return null;
        var node = group.Node;
        var tweens = Tweens.System;
        return tweens.Sequence()
            .Append(tweens.FromTo(minAlpha, maxAlpha, 1f, a => group.Alpha = a))
            .Join(tweens.FromTo(minScale, maxScale, 1f, s => node.Rect.Scale = new Vector2(s, s)))
            .SetAutoKill(false)
            .SetLink(node)
            .Paused();
    }

    public void Prepare(ElementPrepareState state)
    {
        if (animatedGroup == null) return;
        var active = state == ElementPrepareState.active;
        animatedGroup.Alpha = active ? maxAlpha : minAlpha;
        var scale = active ? maxScale : minScale;
        animatedGroup.Node.Rect.Scale = new Vector2(scale, scale);
    }

    public float GetPosition(int axis) => ScrollSnapGeometry.PositionInContainer(Node, axis);

    public void SetActiveObject(bool active) => animatedGroup?.Node.SetActive(active);

    public bool IsActive => Node.ActiveSelf;
}
