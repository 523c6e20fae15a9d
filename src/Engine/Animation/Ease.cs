namespace Engine.Animation;

/// <summary>The named easing curves. Each maps progress 0..1 to 0..1 with f(0) = 0 and f(1) = 1.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Smoothstep: 3t² − 2t³.</summary>
    Smooth,

    /// <summary>A half-cosine rise over the first third, then a decaying wobble around 1.</summary>
    Spring,
}
