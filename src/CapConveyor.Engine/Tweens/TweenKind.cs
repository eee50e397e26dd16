namespace CapConveyor.Engine;

/// <summary>What a value tween drives.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    Path,
    LocalPath,
    Float,
    /// <summary>A delayed call, or a callback inside a sequence: no value, a call on arrival.</summary>
    Call,
}
