using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Nested clip rectangles as a scissor box; each one is cut down to its parent.</summary>
internal sealed class ClipStack
{
    private readonly record struct Box(int X0, int Y0, int X1, int Y1);

    private Box[] boxes = new Box[16];
    private int frameHeight;

    public int Depth { get; private set; }

    public void Reset(int height)
    {
        frameHeight = height;
        Depth = 0;
    }

    public void Push(float x, float y, float width, float height)
    {
        var box = new Box((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(x + width), (int)MathF.Round(y + height));
        if (Depth > 0)
        {
            var parent = boxes[Depth - 1];
            box = new Box(Math.Max(box.X0, parent.X0), Math.Max(box.Y0, parent.Y0), Math.Min(box.X1, parent.X1), Math.Min(box.Y1, parent.Y1));
        }
        if (Depth == boxes.Length) Array.Resize(ref boxes, boxes.Length * 2);
        boxes[Depth++] = box;
        Apply();
    }

    public void Pop()
    {
        if (Depth == 0) return;
        Depth--;
        Apply();
    }

    /// <summary>Sets the scissor for the current box (after a pass that switched it off).</summary>
    public void Apply()
    {
        Rlgl.DrawRenderBatchActive();
        if (Depth == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var b = boxes[Depth - 1];
        var w = Math.Max(0, b.X1 - b.X0);
        var h = Math.Max(0, b.Y1 - b.Y0);
        Rlgl.EnableScissorTest();
        // The scissor box counts rows from the bottom of the target.
        Rlgl.Scissor(b.X0, frameHeight - (b.Y0 + h), w, h);
    }
}
