using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scene;
using ZEL.Pooling;
using static Tallora.Layout.IconPainter;

namespace Tallora.Layout;

/// <summary>
/// The game's particle effects: confetti behind the stage-won card, and the sparkle that
/// flashes over an answer as it is revealed (a pooled object that follows its row).
/// </summary>
public static class Effects
{
    private static Texture? glint;

    /// <summary>The pooled sparkle of a revealed answer: soft glints and small four-pointed stars.</summary>
    public static readonly NodeTemplate RevealSparkle = new("RevealSparkle", BuildSparkle);

    /// <summary>A four-pointed twinkle, white (tinted by each particle).</summary>
    public static Texture Glint => glint ??= new IconPainter(64)
        .Paint(Rounded(Polygon(StarPoints(0.5f, 0.5f, 0.46f, 0.13f, tips: 4)), 0.02f), Color32.White)
        .ToTexture("glint");

    /// <summary>
    /// A short burst of small rounded pieces in the accent, green and white, thrown up from
    /// behind a card of the given size and falling with gravity; it plays when asked.
    /// </summary>
    public static ParticleEmitter Confetti(Node parent, Vector2 cardSize)
    {
        var node = parent.AddChild("Confetti");
        node.Rect.SizeDelta = Vector2.Zero;
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Settings = new ParticleSettings
        {
            Duration = 0.3f,
            Bursts = [new ParticleBurst(0f, 150)],
            Rate = 110f,
            MaxParticles = 220,
            // Just under the card's top edge, so the pieces come out from behind it.
            Area = new Vector2(cardSize.X * 0.9f, cardSize.Y * 0.1f),
            AreaOffset = new Vector2(0, cardSize.Y * 0.4f),
            Lifetime = new FloatRange(1.1f, 1.7f),
            StartSpeed = new FloatRange(1500f, 2800f),
            Direction = 90f,
            Spread = 120f,
            Gravity = new Vector2(0, -2600f),
            Drag = 1.3f,
            StartSize = new FloatRange(24f, 38f),
            Aspect = 0.55f,
            Roundness = 0.6f,
            StartRotation = new FloatRange(0f, 360f),
            Spin = new FloatRange(-540f, 540f),
            Tumble = new FloatRange(1.2f, 2.8f),
            Colors = [Palette.Accent, Palette.Accent, Palette.Correct, Palette.Correct, Palette.White],
            ColorOverLife = ColorGradient.FadeOut(0.75f),
        };
        return emitter;
    }

    private static Node BuildSparkle()
    {
        var node = new Node("RevealSparkle");
        node.Rect.SizeDelta = Vector2.Zero;
        node.AddComponent<ParticleEmitter>().Settings = new ParticleSettings
        {
            Duration = 0.1f,
            Bursts = [new ParticleBurst(0f, 28)],
            MaxParticles = 28,
            Lifetime = new FloatRange(0.35f, 0.7f),
            StartSpeed = new FloatRange(80f, 320f),
            Spread = 360f,
            Drag = 3f,
            StartSize = new FloatRange(14f, 28f),
            SizeOverLife = new Curve().Add(0f, 0.5f).Add(0.2f, 1f).Add(1f, 0f),
            Roundness = 1f,
            Softness = 0.7f,
            Colors = [Palette.White, new Color32(255, 226, 130), Palette.Accent],
            ColorOverLife = ColorGradient.FadeOut(0.6f),
        };
        node.AddChild("Stars").AddComponent<ParticleEmitter>().Settings = new ParticleSettings
        {
            Duration = 0.1f,
            Bursts = [new ParticleBurst(0f, 9)],
            MaxParticles = 9,
            Lifetime = new FloatRange(0.5f, 0.8f),
            StartSpeed = new FloatRange(40f, 200f),
            Spread = 360f,
            Drag = 2.5f,
            StartSize = new FloatRange(44f, 72f),
            SizeOverLife = new Curve().Add(0f, 0f).Add(0.25f, 1f).Add(1f, 0f),
            Spin = new FloatRange(-160f, 160f),
            Texture = Glint,
            Colors = [Palette.White, new Color32(255, 236, 170)],
        };
        node.AddComponent<PositionFollower>();
        node.AddComponent(new ParticlesPoolableComponent());
        node.AddComponent(new Poolable { deactivationTimerInSeconds = 0.9f });
        return node;
    }
}
