using System.Numerics;
using Engine;
using Engine.Animation;
using ZEL.Managers;
using ZEL.Utils;

namespace ZEL.Gui;

/// <summary>Sets a randomly chosen trigger on the node's animation state machine at random intervals.</summary>
public class RandomAnimationTrigger : BehaviourWrapper
{
    /// <summary>One trigger that may be drawn, and the extra wait after it before the next draw.</summary>
    public sealed class Trigger
    {
        public string name = "";
        public float delay;
    }

    public List<Trigger> triggerList = new();
    /// <summary>Least and most seconds between two triggers.</summary>
    public Vector2 randomRange;
    public Animator? animator;
    /// <summary>With more than one trigger, the same one is never drawn twice in a row.</summary>
    public bool disallowDirectRepetitions = true;

    public float NextTriggerTime { get; private set; } = -9999f;
    public string NextTrigger { get; private set; } = "";

    private static float Now => (float)Runtime.Clock.RealTimeSinceStart;

    protected override void AfterEnable()
    {
        animator ??= GetComponent<Animator>();
        NextTriggerTime = Now + RandomWait();
    }

    protected override void OnFrame()
    {
        if (triggerList.Count == 0 || animator == null || Now < NextTriggerTime) return;
        var trigger = triggerList[Draw()];
        animator.SetTrigger(trigger.name);
        NextTrigger = trigger.name;
        NextTriggerTime = Now + trigger.delay + RandomWait();
    }

    private int Draw()
    {
        var count = triggerList.Count;
        if (!disallowDirectRepetitions || count < 2 || NextTrigger.Length == 0) return ZelRandom.Range(0, count);
        // One of the others, uniformly: a draw over count − 1 places that skips the last one.
        var last = triggerList.FindIndex(t => t.name == NextTrigger);
        var index = ZelRandom.Range(0, count - 1);
        return last >= 0 && index >= last ? index + 1 : index;
    }

    private float RandomWait() => ZelRandom.Range(randomRange.X, randomRange.Y);
}
