using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>
/// An ordered list of one-parameter callbacks. Subscribing copies the array, so a delivery in
/// progress keeps the list it started with and raising never allocates; one failing listener is
/// logged and the others still run.
/// </summary>
public sealed class EventList
{
    private Action<object?>[] _callbacks = Array.Empty<Action<object?>>();

    public int Count => _callbacks.Length;

    public void Add(Action<object?> callback)
    {
        var next = new Action<object?>[_callbacks.Length + 1];
        Array.Copy(_callbacks, next, _callbacks.Length);
        next[^1] = callback;
        _callbacks = next;
    }

    /// <summary>Removes the first entry with the same target object and function.</summary>
    public void Remove(Action<object?> callback)
    {
        var i = Array.IndexOf(_callbacks, callback);
        if (i < 0) return;
        var next = new Action<object?>[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, i);
        Array.Copy(_callbacks, i + 1, next, i, _callbacks.Length - i - 1);
        _callbacks = next;
    }

    public void Clear() => _callbacks = Array.Empty<Action<object?>>();

    public void Invoke(object? parameter, string busName, string eventName)
    {
        var list = _callbacks;
        for (var i = 0; i < list.Length; i++)
        {
            try { list[i](parameter); }
            catch (Exception e) when (!(World.Current?.ThrowOnCallbackErrors ?? false))
            {
                Log.Error($"{busName} listener of {eventName} failed: {e}");
            }
        }
    }
}
