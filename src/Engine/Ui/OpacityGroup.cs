using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Opacity and input switches for a whole subtree. Alphas of nested groups multiply;
/// a group that does not block input lets the pointer through to what lies behind;
/// a group that is not interactable switches off the controls below it.
/// </summary>
public sealed class OpacityGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksInput { get; set; } = true;

    /// <summary>Starts a fresh chain: groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether controls on this node are usable, given every group above it.</summary>
    public static bool IsInteractable(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var group = UiParts.Get(n).Opacity;
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>Opacity of a node given every group above it.</summary>
    public static float EffectiveAlpha(Node node)
    {
        var a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var group = UiParts.Get(n).Opacity;
            if (group == null || !group.IsActiveAndEnabled) continue;
            a *= group.alpha;
            if (group.IgnoreParentGroups) break;
        }
        return a;
    }
}
