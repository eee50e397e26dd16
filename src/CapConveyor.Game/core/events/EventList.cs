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
/// An ordered list of callbacks taking one payload. Subscribing copies the array, so a delivery in
/// progress keeps the list it started with and raising never allocates; one failing listener is
/// logged and the others still run.
/// </summary>
public sealed class EventList<TPayload> : IEventList where TPayload : struct
{
    private Action<TPayload>[] _callbacks = Array.Empty<Action<TPayload>>();

    public int Count => _callbacks.Length;

    public void Add(Action<TPayload> callback)
    {
        var next = new Action<TPayload>[_callbacks.Length + 1];
        Array.Copy(_callbacks, next, _callbacks.Length);
        next[^1] = callback;
        _callbacks = next;
    }

    /// <summary>Removes the first entry with the same target object and function.</summary>
    public void Remove(Action<TPayload> callback)
    {
        var i = Array.IndexOf(_callbacks, callback);
        if (i < 0) return;
        var next = new Action<TPayload>[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, i);
        Array.Copy(_callbacks, i + 1, next, i, _callbacks.Length - i - 1);
        _callbacks = next;
    }

    public void Clear() => _callbacks = Array.Empty<Action<TPayload>>();

    public void Invoke(TPayload parameter, string busName, string eventName)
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
