using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Tutorial;

/// <summary>
/// The cards that introduce something new (a board element, a booster) come one at a time: a card
/// asked for while another stands open waits its turn and opens once that one is put away, in the
/// order they were asked for. Whoever asks may be told when its card really opens (to remember it
/// was seen then, not when it was queued).
/// </summary>
public sealed class IntroductionCards : Behaviour
{
    private struct Waiting
    {
        public SceneObject Card;
        public Action<SceneObject>? Opened;
    }

    private readonly List<Waiting> _waiting = new();
    private SceneObject? _open;
    private bool _gapShown;

    /// <summary>The card standing open now, if any.</summary>
    public SceneObject? Open => _open is { IsDestroyed: false, ActiveSelf: true } ? _open : null;

    /// <summary>How many cards wait for the open one to go.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>
    /// Opens <paramref name="card"/> now when no card stands open, else queues it after the others.
    /// Asking again for a card that is open or waiting changes nothing.
    /// </summary>
    public void Show(SceneObject card, Action<SceneObject>? opened = null)
    {
        if (card.IsDestroyed || card.ActiveSelf || IsWaiting(card)) return;
        if (Open == null && _waiting.Count == 0) OpenNow(card, opened);
        else _waiting.Add(new Waiting { Card = card, Opened = opened });
    }

    public bool IsWaiting(SceneObject card)
    {
        for (var i = 0; i < _waiting.Count; i++)
            if (ReferenceEquals(_waiting[i].Card, card)) return true;
        return false;
    }

    /// <summary>Drops every card still waiting (the open one stays).</summary>
    public void ClearWaiting() => _waiting.Clear();

    protected override void Update()
    {
        if (_waiting.Count == 0 || Open != null) { _gapShown = false; return; }
        // One frame with no card between two, so the press or key that closed one never lands on the next.
        if (!_gapShown) { _gapShown = true; return; }
        _gapShown = false;
        var next = _waiting[0];
        _waiting.RemoveAt(0);
        if (!next.Card.IsDestroyed) OpenNow(next.Card, next.Opened);
    }

    protected override void OnDisable() => _waiting.Clear();

    protected override void OnDestroy() => World.Services.Unregister(this);

    private void OpenNow(SceneObject card, Action<SceneObject>? opened)
    {
        _open = card;
        card.SetActive(true);
        opened?.Invoke(card);
    }
}
