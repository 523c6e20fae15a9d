/*
 * Forwards each lifecycle step of a pooled object to the parts found on its own node, raising the
 * matching event before the parts run. Initialize collects the parts, so it has to come before the
 * other steps. Timer changes rearm the object's own return and then each part's exit, until a part
 * sets Disabling.
 */
namespace ZEL.Pooling;

/// <summary>A pooled object built from parts; its exit waits for the longest part.</summary>
public class Poolable : PoolableAbstract
{
    public event Action? OnInitialize, OnPrepareBeforeActivation, OnPrepareAfterActivation, OnDeactivated;
    public List<IPoolableComponent> poolableComponents = new();

    private void CollectParts()
    {
        poolableComponents.Clear();
        Node.GetComponents(poolableComponents);
    }

    public override void Initialize()
    {
        CollectParts();
        OnInitialize?.Invoke();
        foreach (var part in poolableComponents) part.Initialize(this);
    }

    public override void PrepareBeforeActivation()
    {
        OnPrepareBeforeActivation?.Invoke();
        foreach (var part in poolableComponents) part.PrepareBeforeActivation(this);
    }

    public override void PrepareAfterActivation()
    {
        ResetDeactivationRoutine();
        OnPrepareAfterActivation?.Invoke();
        foreach (var part in poolableComponents) part.PrepareAfterActivation(this);
    }

    public override void OnDisableObject()
    {
        OnDeactivated?.Invoke();
        foreach (var part in poolableComponents) part.OnDeactivation(this);
    }

    public override void ResetDeactivationRoutine()
    {
        if (Disabling) return;
        base.ResetDeactivationRoutine();
        foreach (var part in poolableComponents) part.ResetDeactivationRoutine(this);
    }

    public override void Deactivate()
    {
        if (Disabling) return;
        var longest = 0f;
        foreach (var part in poolableComponents) longest = MathF.Max(longest, part.GetDeactivationTime());
        // The setter rearms everything with the longest exit time. With parts needing 0.3 s and
        // 0.5 s the timer becomes 0.5 s: the longer exit is due at once, the shorter after 0.2 s.
        DeactivationTimerInSeconds = longest;
    }
}
