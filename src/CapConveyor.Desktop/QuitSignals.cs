using System.Runtime.InteropServices;

namespace CapConveyor.Desktop;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the game to quit the way the close button does: the frame loop
/// sees <see cref="Requested"/>, and the run ends through its normal path, which saves and prints
/// the exit line. A second signal while that is under way ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Set from the signal's thread; read by the frame loop.</summary>
    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // the default action: the player really wants out
        _requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
