/*
 * Caches, per node, which components matter to layout, drawing and pointer hits. Get returns the
 * record held in the node's Tag and refills it when the node's ComponentVersion differs from the
 * one recorded. Only membership is cached, not whether a component is enabled, so users of the
 * record test IsActiveAndEnabled themselves.
 */
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The UI components of one node, found once and kept in <see cref="Node.Tag"/> until the
/// node's component list changes, so the per-frame walks do not search components.
/// </summary>
internal sealed class UiParts
{
    private static readonly UiVisual[] NoVisuals = [];
    private static readonly ILayoutElement[] NoElements = [];

    public int Version = -1;
    public UiCanvas? Canvas;
    public UiScaler? Scaler;
    public LayoutGroup? Group;
    public ContentFitter? Fitter;
    public OpacityGroup? Opacity;
    public ClipMask? Clip;
    public HitArea? Hit;
    public LayoutElement? Element;
    public UiVisual[] Visuals = NoVisuals;
    public ILayoutElement[] Elements = NoElements;
    public ILayoutUpdater[] Updaters = [];

    /// <summary>
    /// A stale record is refilled in place, so a reference held by a caller changes with it. A Tag
    /// holding anything other than a UiParts is overwritten.
    /// </summary>
    public static UiParts Get(Node node)
    {
        if (node.Tag is UiParts parts)
        {
            if (parts.Version == node.ComponentVersion) return parts;
        }
        else
        {
            parts = new UiParts();
            node.Tag = parts;
        }
        parts.Fill(node);
        return parts;
    }

    private void Fill(Node node)
    {
        Version = node.ComponentVersion;
        // The record is reused, and the ??= below keeps the first component of each kind, so old
        // entries must be cleared first.
        Canvas = null; Scaler = null; Group = null; Fitter = null; Opacity = null; Clip = null; Hit = null; Element = null;
        // Lists are created on the first match only, so a node without visuals or elements shares
        // the static empty arrays.
        List<UiVisual>? visuals = null;
        List<ILayoutElement>? elements = null;
        List<ILayoutUpdater>? updaters = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiCanvas canvas: Canvas ??= canvas; break;
                case UiScaler scaler: Scaler ??= scaler; break;
                case LayoutGroup group: Group ??= group; break;
                case ContentFitter fitter: Fitter ??= fitter; break;
                case OpacityGroup opacity: Opacity ??= opacity; break;
                case ClipMask clip: Clip ??= clip; break;
                case HitArea hit: Hit ??= hit; break;
            }
            // Separate tests rather than switch cases, because one component can fill several
            // roles, such as a visual that is also a layout element.
            if (c is UiVisual visual) (visuals ??= new()).Add(visual);
            if (c is ILayoutElement element) (elements ??= new()).Add(element);
            if (c is LayoutElement le) Element ??= le;
            if (c is ILayoutUpdater updater) (updaters ??= new()).Add(updater);
        }
        Visuals = visuals?.ToArray() ?? NoVisuals;
        Elements = elements?.ToArray() ?? NoElements;
        Updaters = updaters?.ToArray() ?? [];
    }

    /// <summary>Whether the pointer can land on this node itself.</summary>
    public bool IsHitTarget
    {
        get
        {
            // An enabled HitArea is enough by itself, so a node that draws nothing can still take
            // the pointer.
            if (Hit != null && Hit.IsActiveAndEnabled) return true;
            for (var i = 0; i < Visuals.Length; i++)
            {
                var v = Visuals[i];
                if (v.ReceivesPointer && v.IsActiveAndEnabled) return true;
            }
            return false;
        }
    }
}
