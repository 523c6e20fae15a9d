using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Tests.Window;

/// <summary>
/// Reads what the player meets from the scene tree: the controls of the element on top (the
/// dialog, else the popup, else the screen) must lie inside the window and be the first thing
/// under the pointer over most of their face, and every shown text must fit its box. Each
/// finding names the node and the window size.
/// </summary>
internal static class LayoutAudit
{
    /// <summary>How far, in pixels, a rectangle may pass an edge (rounding, shadows of the layout).</summary>
    private const float SLACK = 1.5f;

    public static List<string> Check(UiSystem ui, int width, int height)
    {
        var findings = new List<string>();
        var gui = GuiManager.Instance;
        GuiElement? top = gui.GetCurrentDialog() ?? (GuiElement?)gui.GetCurrentPopup() ?? gui.GetCurrent();
        if (top == null) return ["nothing is shown"];
        var where = " at " + width + "x" + height + " on " + top.Node.Name;
        foreach (var control in Controls(top.Node))
        {
            var pixels = PixelRect(control);
            if (pixels.Width < 1 || pixels.Height < 1) continue;
            if (pixels.X < -SLACK || pixels.Y < -SLACK || pixels.XMax > width + SLACK || pixels.YMax > height + SLACK)
            {
                findings.Add(control.Path + " lies outside the window: " + pixels + where);
                continue;
            }
            foreach (var point in Probes(pixels))
            {
                var hit = ui.HitTest(point);
                if (hit == null || hit == control || IsBelow(hit, control)) continue;
                findings.Add(control.Path + " is under " + hit.Path + " at " + point + where);
                break;
            }
        }
        foreach (var label in Texts(top.Node))
        {
            var box = label.Node.Rect.Size;
            var laid = label.Layout;
            var tall = laid.LineCount * laid.LineAdvance;
            // A line box holds the font's whole ascent and descent; text overflows when its lines do.
            if (laid.Width > box.X + 1 || laid.Height > box.Y + laid.Size * 0.3f || tall > box.Y + laid.Size * 0.4f)
                findings.Add(label.Node.Path + " '" + label.Text + "' does not fit its box: " + laid.Width + " x " + laid.Height
                    + " in " + box.X + " x " + box.Y + " at size " + laid.Size + where);
        }
        return findings;
    }

    /// <summary>Shown controls that take the pointer: buttons, keys and interactive sliders outside clipped-away parts of lists.</summary>
    private static IEnumerable<Node> Controls(Node root)
    {
        foreach (var node in Active(root))
        {
            if (!TakesThePointer(node) || OpacityGroup.EffectiveAlpha(node) < 0.05f || !OpacityGroup.IsInteractable(node)) continue;
            if (!IsControl(node) || ClippedAway(node)) continue;
            yield return node;
        }
    }

    private static bool IsControl(Node node)
    {
        foreach (var c in node.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case ZelButton { Interactable: true }:
                case ZelSelectableButton { Interactable: true }:
                case Button { Interactable: true }:
                case Slider { Interactable: true }:
                case KeyboardKeyBase:
                    return true;
            }
        }
        return false;
    }

    private static bool TakesThePointer(Node node)
    {
        foreach (var c in node.Components)
            if (c.IsActiveAndEnabled && (c is HitArea || c is UiVisual { ReceivesPointer: true })) return true;
        return false;
    }

    /// <summary>A control of a scrolling list that is not wholly inside the list's view is the list's business.</summary>
    private static bool ClippedAway(Node node)
    {
        var rect = node.Rect.WorldRect;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<ClipMask>() is not { IsActiveAndEnabled: true }) continue;
            var clip = n.Rect.WorldRect;
            return rect.X < clip.X - 1 || rect.Y < clip.Y - 1 || rect.XMax > clip.XMax + 1 || rect.YMax > clip.YMax + 1;
        }
        return false;
    }

    /// <summary>Shown texts with words, on faces (the outline and shadow layers share their box).</summary>
    private static IEnumerable<Label> Texts(Node root)
    {
        foreach (var node in Active(root))
        {
            var label = node.GetComponent<Label>();
            if (label is not { IsActiveAndEnabled: true, DrawFace: true } || string.IsNullOrWhiteSpace(label.Text) || label.Color.A == 0) continue;
            if (OpacityGroup.EffectiveAlpha(node) < 0.05f || ClippedAway(node) || node.Rect.Size.X <= 0) continue;
            yield return label;
        }
    }

    private static IEnumerable<Node> Active(Node root)
    {
        var stack = new Stack<Node>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (!node.ActiveInHierarchy || node.IsDestroyed) continue;
            yield return node;
            for (var i = node.Children.Count - 1; i >= 0; i--) stack.Push(node.Children[i]);
        }
    }

    private static bool IsBelow(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>The centre and four points a fifth of the way in from the corners.</summary>
    private static IEnumerable<Vector2> Probes(RectF r)
    {
        yield return r.Center;
        foreach (var (fx, fy) in new[] { (0.2f, 0.2f), (0.8f, 0.2f), (0.2f, 0.8f), (0.8f, 0.8f) })
            yield return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    /// <summary>A node's rectangle on the window, in pixels (y down).</summary>
    public static RectF PixelRect(Node node)
    {
        var canvas = UiCanvas.Of(node)!;
        var world = node.Rect.WorldRect;
        var a = canvas.CanvasToPixel(new Vector2(world.X, world.YMax));
        var b = canvas.CanvasToPixel(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
