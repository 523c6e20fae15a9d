using Engine.Animation;
using Engine.Scene;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>A carousel panel whose arriving and leaving looks are authored animation groups.</summary>
public class ZelScrollSnapElement : BehaviourWrapper, IScrollSnapElement
{
    public ZelUiAnimationsWrapper? inAnimation;
    public ZelUiAnimationsWrapper? outAnimation;

    /// <summary>Kept for layouts that set it; the carousel plays the leaving sequence backwards by itself.</summary>
    public bool isOutAnimationReversed = true;

    /// <summary>The node switched on near the selected panel and off further away.</summary>
    public Node? elementObject;

    private readonly Dictionary<ZelUiAnimationsWrapper, Sequence?> sequences = new();

    public Sequence? GetInSequence() => SequenceOf(inAnimation);

    public Sequence? GetOutSequence() => SequenceOf(outAnimation);

    /// <summary>The wrapper's sequence, built on first use and again once it was killed; it only moves when positioned.</summary>
    private Sequence? SequenceOf(ZelUiAnimationsWrapper? wrapper)
    {
        if (wrapper == null) return null;
        if (sequences.TryGetValue(wrapper, out var stored) && stored is { IsActive: true }) return stored;
        var sequence = wrapper.TriggerSequence(true).SetAutoKill(false).Paused();
        sequences[wrapper] = sequence;
        return sequence;
    }

    public void Prepare(ElementPrepareState state)
    {
        switch (state)
        {
            case ElementPrepareState.preActive:
                outAnimation?.Prepare();
                break;
            case ElementPrepareState.active:
                inAnimation?.SetPostAnimateState();
                break;
            case ElementPrepareState.postActive:
                inAnimation?.Prepare();
                break;
        }
    }

    public float GetPosition(int axis) => ScrollSnapGeometry.PositionInContainer(Node, axis);

    public void SetActiveObject(bool active) => elementObject?.SetActive(active);

    public bool IsActive => elementObject?.ActiveSelf ?? false;
}
