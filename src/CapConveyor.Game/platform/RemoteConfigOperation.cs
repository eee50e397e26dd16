namespace CapConveyor.Game.Platform;

/// <summary>
/// A request to the remote-configuration service that finishes later, possibly on another thread.
/// The game polls <see cref="IsDone"/> from the main thread and only then reads the outcome.
/// </summary>
public sealed class RemoteConfigOperation
{
    private volatile bool _isDone;
    private bool _succeeded;
    private string? _error;

    public bool IsDone => _isDone;
    /// <summary>Meaningful once <see cref="IsDone"/>.</summary>
    public bool Succeeded => _succeeded;
    /// <summary>Why it failed, once done; null on success.</summary>
    public string? Error => _error;

    public static RemoteConfigOperation Completed(bool succeeded, string? error = null)
    {
        var op = new RemoteConfigOperation();
        op.Complete(succeeded, error);
        return op;
    }

    /// <summary>Finishes the operation; the outcome is written before the done flag, so a reader that sees done sees it.</summary>
    public void Complete(bool succeeded, string? error = null)
    {
        if (_isDone) return;
        _succeeded = succeeded;
        _error = succeeded ? null : error ?? "failed";
        _isDone = true;
    }
}
