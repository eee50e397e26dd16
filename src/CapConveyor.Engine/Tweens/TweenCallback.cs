namespace CapConveyor.Engine;

/// <summary>
/// A tween callback: a plain action, or an action with a state object so callers need no closure.
/// The state form goes through one cached invoker per state type, so calling it allocates nothing.
/// </summary>
internal struct TweenCallback
{
    private Delegate? _action;
    private object? _state;
    private Action<Delegate, object>? _invoke;

    public readonly bool IsSet => _action != null;

    public void Set(Action? action)
    {
        _action = action;
        _state = null;
        _invoke = null;
    }

    public void Set<T>(T state, Action<T>? action) where T : class
    {
        _action = action;
        _state = state;
        _invoke = action == null ? null : StateInvoker<T>.Invoke;
    }

    public void Clear() => this = default;

    public readonly void Invoke()
    {
        if (_action == null) return;
        if (_invoke == null) ((Action)_action)();
        else _invoke(_action, _state!);
    }

    private static class StateInvoker<T> where T : class
    {
        public static readonly Action<Delegate, object> Invoke = static (d, s) => ((Action<T>)d)((T)s);
    }
}
