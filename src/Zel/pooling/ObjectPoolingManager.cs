/*
 * Keeps one queue of instances per template and hands them out from the front, moving each to the
 * back as it goes, so the front is the one handed out longest ago. A request goes through
 * GetDirtyPoolable, which picks, grows or recycles, and then through ResetPoolableBeforeReturning,
 * which activates and places the object. Nothing is handed back explicitly: an instance becomes
 * free when its node is deactivated. Queues and records are keyed by template, and PreparePool
 * rebuilds both from the configured lists.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace ZEL.Pooling;

/// <summary>
/// First-in first-out queues of ready-made instances of node templates; an instance is free
/// exactly while its node is inactive.
/// </summary>
public class ObjectPoolingManager : Manager<ObjectPoolingManager>
{
    public List<TemplateToPoolRecord?> generalTemplatesPool = new();
    private readonly Dictionary<NodeTemplate, LinkedList<PoolableAbstract>> objectsInstances = new();
    private readonly Dictionary<NodeTemplate, TemplateToPoolRecord> templatesToRecords = new();

    public int CountOf(NodeTemplate template) => objectsInstances.TryGetValue(template, out var q) ? q.Count : 0;
    public IEnumerable<PoolableAbstract> InstancesOf(NodeTemplate template) =>
        objectsInstances.TryGetValue(template, out var q) ? q : [];
    public TemplateToPoolRecord? RecordOf(NodeTemplate template) => templatesToRecords.GetValueOrDefault(template);

    public void PreparePool() => PreparePool(null, "");

    /// <summary>
    /// Destroys the existing instances first, including those in use, so references held from
    /// before the call point to destroyed nodes.
    /// </summary>
    public void PreparePool(List<TemplateToPoolRecord?>? additionalTemplatesPool, string additionalPoolName)
    {
        DestroyAllObjectsInstancesInPool();
        templatesToRecords.Clear();
        for (var i = 0; i < generalTemplatesPool.Count; i++) AddTemplateToPoolRecord(generalTemplatesPool[i], i, "general templates");
        if (additionalTemplatesPool == null) return;
        for (var i = 0; i < additionalTemplatesPool.Count; i++) AddTemplateToPoolRecord(additionalTemplatesPool[i], i, additionalPoolName + " templates");
    }

    public void AddTemplateToPool(NodeTemplate template, int n) =>
        AddTemplateToPoolRecord(new TemplateToPoolRecord { templateToPool = template, startingInstancesNum = n }, 0, "added templates");

    public void AddTemplateToPoolRecord(TemplateToPoolRecord? record, int index, string poolName)
    {
        if (record?.templateToPool == null)
        {
            Runtime.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Pooling manager got some missing reference in {0} records to pool at index: {1}.", poolName, index));
            return;
        }
        var template = record.templateToPool;
        if (objectsInstances.TryGetValue(template, out var queue))
        {
            // A template listed twice is topped up, not added to: with 3 queued and a record
            // asking for 5, two are created. The earlier record stays in force, including its
            // dynamicallyExpand setting.
            for (var i = queue.Count; i < record.startingInstancesNum; i++) ExpandObjectPool(template);
            return;
        }
        objectsInstances[template] = new LinkedList<PoolableAbstract>();
        for (var i = 0; i < record.startingInstancesNum; i++) ExpandObjectPool(template);
        templatesToRecords[template] = record;
    }

    public PoolableAbstract? GetPoolable(NodeTemplate template) => GetPoolable(template, Vector2.Zero, 0f);
    public PoolableAbstract? GetPoolable(NodeTemplate template, Vector2 position) => GetPoolable(template, position, 0f);

    public PoolableAbstract? GetPoolable(NodeTemplate template, Vector2 position, float rotation)
    {
        var poolable = GetDirtyPoolable(template);
        return poolable == null ? null : ResetPoolableBeforeReturning(poolable, position, rotation);
    }

    public Node? GetNode(NodeTemplate template, Vector2 position = default, float rotation = 0f) =>
        GetPoolable(template, position, rotation)?.Node;

    public Component? GetMainComponent(NodeTemplate template, Vector2 position = default, float rotation = 0f) =>
        GetPoolable(template, position, rotation)?.mainComponent;

    /// <summary>
    /// Chooses an instance without activating or placing it; GetPoolable adds those steps. The
    /// result is null when a new clone is needed and the template carries no poolable component.
    /// </summary>
    public PoolableAbstract? GetDirtyPoolable(NodeTemplate template)
    {
        if (!objectsInstances.TryGetValue(template, out var queue))
        {
            AnalyticsManager.NotifyException("Template " + template.Name + " is not in the pool and will be obtained on its own; add it to the general or the additional templates list.");
            return ExpandObjectPool(template);
        }
        var front = queue.First;
        // An empty queue grows whatever the record says, so a template registered with zero
        // starting instances gets its first one here.
        if (front == null) return ExpandObjectPool(template);
        var poolable = front.Value;
        if (poolable.Node == null || poolable.Node.IsDestroyed || poolable.IsDestroyed)
        {
            AnalyticsManager.NotifyException("A pooled object of " + template.Name + " was destroyed; the calling code must prevent this.");
            queue.RemoveFirst();
            return ExpandObjectPool(template);
        }
        // An active front is taken to mean that the queue is exhausted; free instances further
        // back are not searched for.
        if (poolable.Node.ActiveSelf) return TryToDynamicallyExpandObjectPool(template, poolable);
        // The queue's own node moves to the back, so a request allocates nothing.
        queue.RemoveFirst();
        queue.AddLast(front);
        return poolable;
    }

    /// <summary>
    /// Without permission to grow, the busy object itself is returned and moved to the back, so its
    /// present user loses it to the new one. The template must already have a queue, or the lookup
    /// below throws.
    /// </summary>
    public PoolableAbstract? TryToDynamicallyExpandObjectPool(NodeTemplate template, PoolableAbstract ifNotExpandUseThisObject)
    {
        if (templatesToRecords.TryGetValue(template, out var record) && record.dynamicallyExpand) return ExpandObjectPool(template);
        var queue = objectsInstances[template];
        var node = queue.Find(ifNotExpandUseThisObject);
        if (node == null) return ifNotExpandUseThisObject;
        queue.Remove(node);
        queue.AddLast(node);
        return ifNotExpandUseThisObject;
    }

    public PoolableAbstract ResetPoolableBeforeReturning(PoolableAbstract poolable, Vector2 position, float rotation)
    {
        // Preparation before activation comes ahead of SetActive, and the later one after
        // placement. The second must follow activation because the deactivation timer is not armed
        // on an inactive object.
        poolable.PrepareBeforeActivation();
        poolable.Node.SetActive(true);
        var rect = poolable.Node.Rect;
        rect.WorldPosition = position;
        // Turns the requested world rotation into a local one: 90 under a parent rotated by 30
        // gives 60.
        rect.Rotation = rotation - (rect.Node.Parent?.Rect.WorldRotation ?? 0f);
        poolable.PrepareAfterActivation();
        return poolable;
    }

    /// <summary>
    /// Clones the template under the manager's node, initializes the clone before switching it off,
    /// and queues it at the back. The returned object is still inactive.
    /// </summary>
    public PoolableAbstract? ExpandObjectPool(NodeTemplate template)
    {
        var copy = template.Clone(Node);
        var poolable = copy.GetComponent<PoolableAbstract>();
        if (poolable == null)
        {
            AnalyticsManager.NotifyException("Template " + template.Name + " has no poolable component.");
            copy.SetActive(false);
            return null;
        }
        poolable.Initialize();
        copy.SetActive(false);
        if (!objectsInstances.TryGetValue(template, out var queue))
        {
            objectsInstances[template] = queue = new LinkedList<PoolableAbstract>();
            // A template requested without registration gets its queue and record here, so later
            // requests take the normal path.
            templatesToRecords[template] = new TemplateToPoolRecord { templateToPool = template, startingInstancesNum = 1 };
        }
        queue.AddLast(poolable);
        return poolable;
    }

    public void DoOnEveryInstanceOfTemplateInPool(NodeTemplate template, Action<PoolableAbstract> action)
    {
        if (!objectsInstances.TryGetValue(template, out var queue)) return;
        // Iterates over a copy, so the action may request instances, which reorders or extends the
        // queue, without breaking the enumeration.
        foreach (var poolable in queue.ToList()) action(poolable);
    }

    public void DeactivateAllObjectsInstancesInPool()
    {
        foreach (var queue in objectsInstances.Values)
            foreach (var poolable in queue)
                if (!poolable.Node.IsDestroyed) poolable.Node.SetActive(false);
    }

    /// <summary>
    /// Empties the queues but leaves the records, which PreparePool clears separately.
    /// </summary>
    public void DestroyAllObjectsInstancesInPool()
    {
        foreach (var queue in objectsInstances.Values)
            foreach (var poolable in queue) poolable.Node.Destroy();
        objectsInstances.Clear();
    }
}
