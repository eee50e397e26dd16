/*
 * Keeps either form of float callback with its type erased, so the struct needs no type parameter;
 * Set picks the form and Invoke dispatches on it.
 */
namespace CapConveyor.Engine;

/// <summary>Where a float tween writes its value: a plain setter or one with a state object.</summary>
internal struct FloatSetter
{
    private Delegate? _setter;
    private object? _state;
    /// <summary>
    /// Null marks the plain form, which Invoke casts and calls directly.
    /// </summary>
    private Action<Delegate, object, float>? _invoke;

    public readonly bool IsSet => _setter != null;

    public void Set(Action<float> setter)
    {
        _setter = setter;
        _state = null;
        _invoke = null;
    }

    public void Set<T>(T state, Action<T, float> setter) where T : class
    {
        _setter = setter;
        _state = state;
        _invoke = StateInvoker<T>.Invoke;
    }

    public void Clear() => this = default;

    public readonly void Invoke(float value)
    {
        if (_setter == null) return;
        if (_invoke == null) ((Action<float>)_setter)(value);
        else _invoke(_setter, _state!, value);
    }

    private static class StateInvoker<T> where T : class
    {
        /// <summary>
        /// Both casts hold because Set stores setter, state and invoker for the same T; one
        /// delegate is cached per T.
        /// </summary>
        public static readonly Action<Delegate, object, float> Invoke = static (d, s, v) => ((Action<T, float>)d)((T)s, v);
    }
}
