using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>A waiting spinner: a ring of dots whose brightness runs round, in real time.</summary>
public sealed class Spinner : UiVisual
{
    public int Dots { get; set; } = 10;

    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Dot diameter as a share of the spinner's size.</summary>
    public float DotSize { get; set; } = 0.16f;

    /// <summary>Opacity of the dimmest dot.</summary>
    public float MinAlpha { get; set; } = 0.15f;

    public override void Draw(UiDrawContext context)
    {
        var rect = Node.Rect.LocalRect;
        var size = MathF.Min(rect.Width, rect.Height);
        if (size <= 0 || Dots <= 0) return;
        var dot = size * DotSize;
        var radius = (size - dot) * 0.5f;
        var centre = rect.Center;
        var head = (float)(context.Time * Speed % 1.0) * Dots;
        for (var i = 0; i < Dots; i++)
        {
            // Clockwise from the top; the dot at the head is the brightest, those behind it fade.
            var angle = MathF.PI / 2 - i * MathF.Tau / Dots;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var behind = ((head - i) % Dots + Dots) % Dots;
            var alpha = MinAlpha + (1 - MinAlpha) * (1 - behind / Dots);
            var color = context.Fade(Color).WithAlpha(alpha);
            var quad = context.Place(Node, new RectF(p.X - dot * 0.5f, p.Y - dot * 0.5f, dot, dot));
            context.List.Rect(quad.X, quad.Y, quad.Width, quad.Height, color, quad.Width * 0.5f);
        }
    }
}
