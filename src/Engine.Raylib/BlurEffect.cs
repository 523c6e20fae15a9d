using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A Gaussian blur of a whole frame: halved a few times (each halving averages 2 × 2 pixels),
/// then blurred horizontally and vertically at the reduced size.
/// </summary>
internal sealed class BlurEffect : IDisposable
{
    private const int MaxHalvings = 4;
    private const float SigmaPerLevel = 3f;
    private const int MaxTaps = 16;

    private readonly Shader copy;
    private readonly Shader blur;
    private readonly int stepLocation, sigmaLocation, radiusLocation;
    private readonly RenderTexture2D[] levels = new RenderTexture2D[MaxHalvings + 1];
    private readonly RenderTexture2D[] scratch = new RenderTexture2D[MaxHalvings + 1];
    private int width, height;
    private ulong lastContent;
    private bool hasLast;
    private Texture2D lastResult;

    /// <summary>Blurs computed (not reused) so far.</summary>
    public int Runs { get; private set; }

    /// <summary>
    /// The last result, when it was made from content with this fingerprint (which covers the
    /// blur's own area and strength) and nothing blurred since.
    /// </summary>
    public bool TryReuse(ulong content, out Texture2D result)
    {
        result = lastResult;
        return hasLast && content == lastContent;
    }

    public BlurEffect()
    {
        copy = LoadShaderFromMemory(ShaderSources.PassVertex, ShaderSources.CopyFragment);
        blur = LoadShaderFromMemory(ShaderSources.PassVertex, ShaderSources.BlurFragment);
        stepLocation = GetShaderLocation(blur, "texelStep");
        sigmaLocation = GetShaderLocation(blur, "sigma");
        radiusLocation = GetShaderLocation(blur, "radius");
        if (!IsShaderValid(copy) || !IsShaderValid(blur)) throw new InvalidOperationException("Blur shaders did not compile.");
    }

    /// <summary>
    /// Blurs <paramref name="source"/> (the frame, <paramref name="frameWidth"/> × <paramref name="frameHeight"/>)
    /// with a Gaussian of the given standard deviation in frame pixels. The result covers the same
    /// area as the frame, at its own resolution, but is only valid inside the area (frame pixels,
    /// y down) that was asked for: the passes work on that area and a margin the blur reaches
    /// across. <paramref name="content"/> fingerprints the frame drawn so far, for <see cref="TryReuse"/>.
    /// Call outside any texture mode and scissor.
    /// </summary>
    public Texture2D Run(RenderTexture2D source, int frameWidth, int frameHeight, float sigma, float x, float y, float w, float h, ulong content)
    {
        EnsureSize(frameWidth, frameHeight);
        Runs++;
        var halvings = 0;
        var levelSigma = sigma;
        while (levelSigma > SigmaPerLevel && halvings < MaxHalvings)
        {
            levelSigma *= 0.5f;
            halvings++;
        }
        var radius = Math.Clamp((int)MathF.Ceiling(levelSigma * 2.5f), 1, MaxTaps);

        // Texels near the edge of a pass read stale texels outside it: a blur pass reaches in by its
        // radius, a halving by one texel of its level.
        var margin = (radius + halvings + 2) << halvings;
        var x0 = Math.Clamp((int)MathF.Floor(x) - margin, 0, frameWidth);
        var y0 = Math.Clamp((int)MathF.Floor(y) - margin, 0, frameHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling(x + w) + margin, 0, frameWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(y + h) + margin, 0, frameHeight);

        var current = source.Texture;
        for (var level = 1; level <= halvings; level++)
        {
            var target = Level(levels, level);
            Pass(target, current, copy, x0 >> level, y0 >> level, Up(x1, level), Up(y1, level));
            current = target.Texture;
        }

        var across = Level(scratch, halvings);
        var result = Level(levels, halvings);
        int lx0 = x0 >> halvings, ly0 = y0 >> halvings, lx1 = Up(x1, halvings), ly1 = Up(y1, halvings);
        Blur(across, current, new Vector2(1f / across.Texture.Width, 0), levelSigma, radius, lx0, ly0, lx1, ly1);
        Blur(result, across.Texture, new Vector2(0, 1f / result.Texture.Height), levelSigma, radius, lx0, ly0, lx1, ly1);
        lastContent = content;
        lastResult = result.Texture;
        hasLast = true;
        return result.Texture;
    }

    private static int Up(int value, int level) => (value + (1 << level) - 1) >> level;

    private void Blur(RenderTexture2D target, Texture2D input, Vector2 step, float sigma, int radius, int x0, int y0, int x1, int y1)
    {
        BeginTextureMode(target);
        BeginShaderMode(blur);
        SetShaderValue(blur, stepLocation, step, ShaderUniformDataType.Vec2);
        SetShaderValue(blur, sigmaLocation, Math.Max(sigma, 0.01f), ShaderUniformDataType.Float);
        SetShaderValue(blur, radiusLocation, radius, ShaderUniformDataType.Int);
        FrameTextures.DrawPart(input.Id, target.Texture.Width, target.Texture.Height, x0, y0, Math.Min(x1, target.Texture.Width), Math.Min(y1, target.Texture.Height));
        EndShaderMode();
        EndTextureMode();
    }

    private static void Pass(RenderTexture2D target, Texture2D input, Shader shader, int x0, int y0, int x1, int y1)
    {
        BeginTextureMode(target);
        BeginShaderMode(shader);
        FrameTextures.DrawPart(input.Id, target.Texture.Width, target.Texture.Height, x0, y0, Math.Min(x1, target.Texture.Width), Math.Min(y1, target.Texture.Height));
        EndShaderMode();
        EndTextureMode();
    }

    private RenderTexture2D Level(RenderTexture2D[] set, int level)
    {
        if (set[level].Id == 0)
        {
            var w = Math.Max(1, (width + (1 << level) - 1) >> level);
            var h = Math.Max(1, (height + (1 << level) - 1) >> level);
            set[level] = FrameTextures.Create(w, h);
        }
        return set[level];
    }

    private void EnsureSize(int w, int h)
    {
        if (w == width && h == height) return;
        FreeTargets();
        width = w;
        height = h;
    }

    private void FreeTargets()
    {
        hasLast = false;
        for (var i = 0; i <= MaxHalvings; i++)
        {
            if (levels[i].Id != 0) UnloadRenderTexture(levels[i]);
            if (scratch[i].Id != 0) UnloadRenderTexture(scratch[i]);
            levels[i] = default;
            scratch[i] = default;
        }
    }

    public void Dispose()
    {
        FreeTargets();
        UnloadShader(copy);
        UnloadShader(blur);
    }
}
