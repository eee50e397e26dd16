using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The lid closing as a routine body the tray keeps, so closing a full tray allocates nothing. The
/// tray holds one spare; a second closing while the first still runs gets one of its own.
/// </summary>
public partial class TargetSlotBase
{
    private LidClosing? _lidSpare;

    /// <summary>The lid drops, the tray pops, and the box-filled sound plays.</summary>
    private sealed class LidClosing : IEnumerator
    {
        private readonly TargetSlotBase _tray;
        private bool _dropped;

        public LidClosing(TargetSlotBase tray) => _tray = tray;

        public object? Current { get; private set; }

        public LidClosing Begin()
        {
            if (_tray._lidSpare == this) _tray._lidSpare = null;
            _dropped = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (!_dropped)
            {
                _dropped = true;
                if (_tray.DropLid() is { } wait)
                {
                    Current = wait;
                    return true;
                }
            }
            else _tray.Pop();
            _tray.World.Services.Find<ITargetSounds>()?.BoxFilled();
            Current = null;
            _tray._lidSpare = this;
            return false;
        }

        public void Reset() => throw new NotSupportedException("A lid closing runs once");
    }
}
