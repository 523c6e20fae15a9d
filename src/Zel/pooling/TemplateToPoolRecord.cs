using Engine.Scene;

namespace ZEL.Pooling;

/// <summary>The settings of one pool.</summary>
public sealed class TemplateToPoolRecord
{
    public NodeTemplate? templateToPool;
    public int startingInstancesNum = 20;
    public bool dynamicallyExpand = true;
}
