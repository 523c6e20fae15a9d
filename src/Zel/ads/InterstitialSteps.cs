/*
 * Keeps a request count and a target; the condition is met once the count reaches the target, read
 * as at least 1.
 */
namespace ZEL.Ads;

/// <summary>Counts interstitial requests towards a target.</summary>
public sealed class InterstitialSteps(int steps, int target)
{
    public int steps = steps;
    public int target = target;

    public int Target => Math.Max(target, 1);
    public bool ConditionMet => steps >= Target;

    public void SetReady() => steps = Target;
    public void Reset() => steps = 0;
    public void Inc() => steps++;
    public void Dec() => steps--;
}
