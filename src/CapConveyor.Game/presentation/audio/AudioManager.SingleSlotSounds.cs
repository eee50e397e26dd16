using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Board;

namespace CapConveyor.Game.Presentation.Audio;

/// <summary>
/// The three quick cap sounds of caps leaving the single row, as a routine body the sound manager
/// keeps, so each time caps leave the row nothing is allocated. One spare is kept; overlapping runs
/// get their own.
/// </summary>
public sealed partial class AudioManager
{
    private const int SingleSlotSoundCount = 3;
    private SingleSlotSoundRun? _singleSlotSpare;

    private IEnumerator SingleSlotSounds()
    {
        var run = _singleSlotSpare ?? new SingleSlotSoundRun(this);
        _singleSlotSpare = null;
        return run.Begin();
    }

    private sealed class SingleSlotSoundRun : IEnumerator
    {
        private readonly AudioManager _audio;
        private int _played;

        public SingleSlotSoundRun(AudioManager audio) => _audio = audio;

        public object? Current { get; private set; }

        public SingleSlotSoundRun Begin()
        {
            _played = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_played < SingleSlotSoundCount)
            {
                _played++;
                _audio.ItemPieceTransferred(TransferTypes.TARGET);
                Current = Wait.Seconds(SingleSlotSoundGap);
                return true;
            }
            Current = null;
            _audio._singleSlotSpare = this;
            return false;
        }

        public void Reset() => throw new NotSupportedException("A run of cap sounds plays once");
    }
}
