using System.Collections;
using Engine.Routines;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>Gives a group of best-fit labels the size of the smallest of them, once.</summary>
public class TextSizeGroup : BehaviourWrapper
{
    public const int DEFAULT_SIZE_MAX = 1000;
    public List<Label> textComponents = new();
    private bool updateReady = true;
    private readonly Dictionary<Label, float> baseTextMaxSizes = new();
    private Routine? running;

    public bool UpdateReady => updateReady;

    public void SetSizeMinimal() => SetSizeMinimal(DEFAULT_SIZE_MAX);

    public void SetSizeMinimal(int smallestSize)
    {
        StopRoutineSafe(running);
        running = null;
        if (textComponents.Count == 0 || !updateReady || !IsActiveAndEnabled) return;
        RestoreBaseTextMaxSizes();
        running = StartRoutine(Fit(smallestSize));
    }

    public void RestoreBaseTextMaxSizes()
    {
        foreach (var label in textComponents)
        {
            if (!baseTextMaxSizes.TryGetValue(label, out var size)) baseTextMaxSizes[label] = size = label.MaxSize;
            label.MaxSize = size;
        }
    }

    private IEnumerator Fit(int smallestSize)
    {
        yield return null;
        float upper = smallestSize, lower = -1;
        foreach (var label in textComponents)
        {
            upper = MathF.Min(upper, label.ResolvedSize);
            lower = MathF.Max(lower, label.MinSize);
        }
        var size = MathF.Max(lower, upper);
        // Sizes are in reference units already, so the canvas scale does not divide them here;
        // the one size of headroom keeps the smallest text from losing a size to rounding.
        upper = MathF.Floor(size) + 1;
        foreach (var label in textComponents) label.MaxSize = upper;
        updateReady = false;
        running = null;
    }
}
