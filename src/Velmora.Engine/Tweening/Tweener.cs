namespace Velmora.Engine.Tweening;

/// <summary>
/// A tween of one value from a start (read when the delay has passed, or set with <see cref="From"/>)
/// to an end value, written through a setter on every step.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly Func<T, T, T>? _resolveEnd;
    private readonly T _requestedEnd;
    private T _start;
    private T _end;
    private bool _hasFrom;

    internal Tweener(Func<T>? getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate,
        Func<T, T, T>? resolveEnd = null) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        _resolveEnd = resolveEnd;
        _requestedEnd = end;
        _end = end;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from this value instead of the one read when the tween starts.</summary>
    public Tweener<T> From(T from)
    {
        _start = from;
        _hasFrom = true;
        if (_resolveEnd is not null) _end = _resolveEnd(_start, _requestedEnd);
        return this;
    }

    protected override void CaptureStart()
    {
        if (!_hasFrom && _getter is not null) _start = _getter();
        if (_resolveEnd is not null) _end = _resolveEnd(_start, _requestedEnd);
    }

    protected override void ApplyEased(float t, float eased) => _setter(_interpolate(_start, _end, eased));
}
