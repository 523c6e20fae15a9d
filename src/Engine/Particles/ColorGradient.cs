using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Colours at points of a particle's life (0 at birth, 1 at its end), blended between them.</summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color32 Color)> keys = new();

    public int Count => keys.Count;

    /// <summary>Adds a key; a key at an existing time replaces it.</summary>
    public ColorGradient Add(float time, Color32 color)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = (time, color);
        else keys.Insert(i, (time, color));
        return this;
    }

    /// <summary>White at full opacity that fades out over the last part of the life, from <paramref name="fadeFrom"/> on.</summary>
    public static ColorGradient FadeOut(float fadeFrom) =>
        new ColorGradient().Add(0f, Color32.White).Add(fadeFrom, Color32.White).Add(1f, Color32.White.WithAlpha(0f));

    public Color32 Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0) return Color32.White;
        if (count == 1 || time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[count - 1].Time) return keys[count - 1].Color;
        var hi = 1;
        while (keys[hi].Time < time) hi++;
        var (t0, c0) = keys[hi - 1];
        var (t1, c1) = keys[hi];
        var span = t1 - t0;
        return span <= 0f ? c1 : Color32.Lerp(c0, c1, (time - t0) / span);
    }
}
