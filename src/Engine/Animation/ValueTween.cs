namespace Engine.Animation;

/// <summary>
/// Moves one value from a start to an end along an ease. The start is either given or read
/// from the getter when the tween starts (after its delay).
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    /// <summary>The ease a new value tween gets.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;

    internal ValueTween(TweenSystem? system, Func<T>? getter, Action<T> setter, T start, T end, float duration, Func<T, T, float, T> lerp)
        : base(system)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        StartValue = start;
        EndValue = end;
        Duration = Math.Max(duration, 0f);
    }

    /// <summary>The value at the start; read from the getter, when there is one, once the tween starts.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>The value last given to the setter.</summary>
    public T Value { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>An authored curve of progress used in place of <see cref="Ease"/>, or none.</summary>
    public Curve? EaseCurve { get; private set; }

    public ValueTween<T> SetEase(Ease ease)
    {
        Ease = ease;
        EaseCurve = null;
        return this;
    }

    /// <summary>Eases by a curve over 0..1 (its value at 0 and 1 should be 0 and 1).</summary>
    public ValueTween<T> SetEase(Curve curve)
    {
        EaseCurve = curve;
        return this;
    }

    /// <summary>Changes where the tween goes; the next step moves towards it.</summary>
    public ValueTween<T> ChangeEndValue(T end)
    {
        EndValue = end;
        return this;
    }

    /// <summary>New again (see <see cref="Tween.Revive"/>) from <paramref name="start"/> to <paramref name="end"/>.</summary>
    internal void Rearm(T start, T end, float duration)
    {
        Revive();
        StartValue = start;
        EndValue = end;
        Duration = Math.Max(duration, 0f);
        Ease = DefaultEase;
        EaseCurve = null;
    }

    /// <summary>Whether this tween reads and writes through exactly these delegates.</summary>
    internal bool Uses(Func<T>? read, Action<T> write) => ReferenceEquals(getter, read) && ReferenceEquals(setter, write);

    private protected override void OnFirstStart()
    {
        if (getter != null) StartValue = getter();
    }

    internal override void Render(float from, float to, bool includeStart, bool fire)
    {
        var progress = Duration > 0f ? to / Duration : 1f;
        var eased = EaseCurve != null ? EaseCurve.Evaluate(progress) : Easing.Evaluate(Ease, progress);
        Value = lerp(StartValue, EndValue, eased);
        setter(Value);
    }
}
