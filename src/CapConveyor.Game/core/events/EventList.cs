using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Core.Events;

/// <summary>A bus's list for one event, whatever it carries.</summary>
public interface IEventList
{
    int Count { get; }
    void Clear();
}

/// <summary>
/// An ordered list of callbacks taking one payload; one failing listener is logged and the others
/// still run. A delivery in progress keeps the list it started with: a change made during one works on
/// a copy. Other changes are made in place, so a panel that subscribes and unsubscribes each time it
/// shows and hides allocates nothing once the list has had its room, and raising never allocates.
/// </summary>
public sealed class EventList<TPayload> : IEventList where TPayload : struct
{
    private Action<TPayload>[] _callbacks = Array.Empty<Action<TPayload>>();
    private int _count;
    private int _deliveries;

    public int Count => _count;

    public void Add(Action<TPayload> callback)
    {
        if (_count == _callbacks.Length || _deliveries > 0)
        {
            var next = new Action<TPayload>[_count == _callbacks.Length ? Math.Max(4, _count * 2) : _callbacks.Length];
            Array.Copy(_callbacks, next, _count);
            _callbacks = next;
        }
        _callbacks[_count++] = callback;
    }

    /// <summary>Removes the first entry with the same target object and function.</summary>
    public void Remove(Action<TPayload> callback)
    {
        var i = Array.IndexOf(_callbacks, callback, 0, _count);
        if (i < 0) return;
        if (_deliveries > 0) _callbacks = (Action<TPayload>[])_callbacks.Clone();
        Array.Copy(_callbacks, i + 1, _callbacks, i, _count - i - 1);
        _callbacks[--_count] = null!;
    }

    public void Clear()
    {
        _callbacks = Array.Empty<Action<TPayload>>();
        _count = 0;
    }

    public void Invoke(TPayload parameter, string busName, string eventName)
    {
        var list = _callbacks;
        var n = _count;
        _deliveries++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                try { list[i](parameter); }
                catch (Exception e) when (!(World.Current?.ThrowOnCallbackErrors ?? false))
                {
                    Log.Error($"{busName} listener of {eventName} failed: {e}");
                }
            }
        }
        finally { _deliveries--; }
    }
}
