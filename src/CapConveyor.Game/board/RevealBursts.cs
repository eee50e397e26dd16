using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>
/// The scene's reveal bursts, made before play and played again and again: a hidden run revealed takes
/// one, and it comes back here, hidden, when its swell ends. A burst lost with a level torn down in the
/// middle of its swell is made again when the idle ones run out.
/// </summary>
public sealed class RevealBursts : Behaviour
{
    /// <summary>Bursts made before play: more than a hidden run's caps revealed at once.</summary>
    public const int Prepared = 12;

    /// <summary>Builds one burst object (with its <see cref="RevealBurst"/>).</summary>
    public Func<SceneObject>? Template;
    private readonly List<RevealBurst> _idle = new(Prepared * 2);


    protected override void OnDestroy() => World.Services.Unregister(this);

    protected override void Start()
    {
        for (var i = _idle.Count; i < Prepared && Make() is { } burst; i++) Return(burst);
    }

    /// <summary>Bursts waiting to be played.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>An idle burst, or a new one when none is left; null without a template.</summary>
    public RevealBurst? Take()
    {
        while (_idle.Count > 0)
        {
            var burst = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (Exists(burst)) return burst;
        }
        return Make();
    }

    internal void Return(RevealBurst burst)
    {
        burst.Transform.SetParent(Transform, false);
        burst.SceneObject.SetActive(false);
        if (!_idle.Contains(burst)) _idle.Add(burst);
    }

    private RevealBurst? Make()
    {
        if (Template?.Invoke() is not { } o) return null;
        var burst = o.GetComponent<RevealBurst>() ?? o.AddComponent<RevealBurst>();
        burst.Keeper = this;
        return burst;
    }
}
