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
    /// area as the frame, at its own resolution. Call outside any texture mode and scissor.
    /// </summary>
    public Texture2D Run(RenderTexture2D source, int frameWidth, int frameHeight, float sigma)
    {
        EnsureSize(frameWidth, frameHeight);
        var halvings = 0;
        var levelSigma = sigma;
        while (levelSigma > SigmaPerLevel && halvings < MaxHalvings)
        {
            levelSigma *= 0.5f;
            halvings++;
        }

        var current = source.Texture;
        for (var level = 1; level <= halvings; level++)
        {
            var target = Level(levels, level);
            Pass(target, current, copy);
            current = target.Texture;
        }

        var radius = Math.Clamp((int)MathF.Ceiling(levelSigma * 2.5f), 1, MaxTaps);
        var across = Level(scratch, halvings);
        var result = Level(levels, halvings);
        Blur(across, current, new Vector2(1f / across.Texture.Width, 0), levelSigma, radius);
        Blur(result, across.Texture, new Vector2(0, 1f / result.Texture.Height), levelSigma, radius);
        return result.Texture;
    }

    private void Blur(RenderTexture2D target, Texture2D input, Vector2 step, float sigma, int radius)
    {
        BeginTextureMode(target);
        BeginShaderMode(blur);
        SetShaderValue(blur, stepLocation, step, ShaderUniformDataType.Vec2);
        SetShaderValue(blur, sigmaLocation, Math.Max(sigma, 0.01f), ShaderUniformDataType.Float);
        SetShaderValue(blur, radiusLocation, radius, ShaderUniformDataType.Int);
        FrameTextures.DrawWhole(input.Id, target.Texture.Width, target.Texture.Height);
        EndShaderMode();
        EndTextureMode();
    }

    private static void Pass(RenderTexture2D target, Texture2D input, Shader shader)
    {
        BeginTextureMode(target);
        BeginShaderMode(shader);
        FrameTextures.DrawWhole(input.Id, target.Texture.Width, target.Texture.Height);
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
