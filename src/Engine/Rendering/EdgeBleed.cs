namespace Engine.Rendering;

/// <summary>
/// Gives fully transparent pixels next to visible ones the colour of their visible neighbours.
/// Their alpha stays zero, so nothing shows, but a filtered texture then fades to the edge's
/// own colour instead of to the black that image files keep in empty pixels.
/// </summary>
internal static class EdgeBleed
{
    public static void Apply(byte[] rgba, int width, int height, int rings = 4)
    {
        var count = width * height;
        // 0 no colour yet, 1 has one, 2 coloured in the ring being grown.
        var state = new byte[count];
        var any = false;
        for (var i = 0; i < count; i++)
        {
            if (rgba[i * 4 + 3] > 0) state[i] = 1;
            else any = true;
        }
        if (!any) return;
        for (var ring = 0; ring < rings; ring++)
        {
            var grown = false;
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                if (state[i] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if (nx < 0 || nx >= width) continue;
                        var j = ny * width + nx;
                        if (state[j] != 1) continue;
                        r += rgba[j * 4];
                        g += rgba[j * 4 + 1];
                        b += rgba[j * 4 + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                rgba[i * 4] = (byte)(r / n);
                rgba[i * 4 + 1] = (byte)(g / n);
                rgba[i * 4 + 2] = (byte)(b / n);
                state[i] = 2;
                grown = true;
            }
            if (!grown) return;
            for (var i = 0; i < count; i++)
                if (state[i] == 2) state[i] = 1;
        }
    }
}
