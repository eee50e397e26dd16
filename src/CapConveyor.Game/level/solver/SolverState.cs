namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// One moment of a level in the solver's model, packed in one byte array so that copying, comparing and
/// hashing it are cheap: caps left per stack, cut ropes, the current tray and its fill, and what waits
/// in the temporary slots. <see cref="Tap"/> plays one tap as the game does once everything has settled:
/// the run flies, full trays ride off, waiting caps move into the next tray, and the fail rule is asked.
/// </summary>
public sealed class SolverState
{
    public const int MaxGroups = 3;
    private const int SlotCapacity = 5;

    private readonly SolverBoard _board;
    private readonly byte[] _data;
    private readonly int _ropes, _tray, _fill, _temp;

    public SolverState(SolverBoard board)
    {
        _board = board;
        _ropes = board.Stacks.Count;
        _tray = _ropes + board.Ropes.Count;
        _fill = _tray + 2;
        _temp = _fill + MaxGroups;
        var tempBytes = board.SingleRow ? SolverBoard.Colors + 1 : board.SlotCount * 2;
        _data = new byte[_temp + tempBytes];
        for (var s = 0; s < board.Stacks.Count; s++) _data[s] = (byte)board.Stacks[s].Colors.Length;
    }

    private SolverState(SolverState other)
    {
        _board = other._board;
        _ropes = other._ropes; _tray = other._tray; _fill = other._fill; _temp = other._temp;
        _data = (byte[])other._data.Clone();
    }

    public SolverBoard Board => _board;
    public int TrayIndex => _data[_tray] | (_data[_tray + 1] << 8);
    public bool IsWon => TrayIndex >= _board.Trays.Count;
    public int CapsLeft(int stack) => _data[stack];

    public SolverState Clone() => new(this);

    public void CopyTo(SolverState target) => Buffer.BlockCopy(_data, 0, target._data, 0, _data.Length);

    /// <summary>A 64-bit digest of the whole state (FNV-1a over the bytes, then mixed).</summary>
    public ulong Hash()
    {
        var h = 14695981039346656037UL;
        for (var i = 0; i < _data.Length; i++) h = (h ^ _data[i]) * 1099511628211UL;
        h ^= h >> 33; h *= 0xff51afd7ed558ccdUL; h ^= h >> 33;
        return h;
    }

    // ---- a position read off the live board ----

    /// <summary>The rope is gone: its runs left together, or it was cut.</summary>
    public void CutRope(int rope) => _data[_ropes + rope] = 1;

    /// <summary>Caps already in the current tray's group <paramref name="group"/>.</summary>
    public void SetTrayFill(int group, int caps) => _data[_fill + group] = (byte)Math.Clamp(caps, 0, byte.MaxValue);

    /// <summary>Caps of <paramref name="color"/> waiting in the single row.</summary>
    public void PutInRow(int color, int caps)
    {
        _data[_temp + color] += (byte)caps;
        _data[_temp + SolverBoard.Colors] += (byte)caps;
    }

    /// <summary>Caps of <paramref name="color"/> waiting in separate slot <paramref name="slot"/>.</summary>
    public void PutInSlot(int slot, int color, int caps)
    {
        _data[_temp + slot] = (byte)(caps > 0 ? color : 0);
        _data[_temp + _board.SlotCount + slot] = (byte)caps;
    }

    /// <summary>
    /// A digest of the position that does not depend on the board it is played on: the caps each stack
    /// still holds, the ropes left, the trays still to come with the current one's fill, and what waits
    /// (separate slots as a set: which slot holds a colour changes nothing). Two boards of one level
    /// give the same key for the same moment of play, whatever trays and caps each started from.
    /// </summary>
    public ulong PositionKey()
    {
        var h = 14695981039346656037UL;
        for (var s = 0; s < _board.Stacks.Count; s++)
        {
            var colors = _board.Stacks[s].Colors;
            h = Mix(h, 0x100 | _data[s]);
            for (var i = 0; i < _data[s]; i++) h = Mix(h, colors[i]);
        }
        for (var r = 0; r < _board.Ropes.Count; r++) h = Mix(h, _data[_ropes + r]);
        for (var t = TrayIndex; t < _board.Trays.Count; t++)
        {
            var tray = _board.Trays[t];
            h = Mix(h, 0x200 | tray.Length);
            for (var g = 0; g < tray.Length; g++) h = Mix(h, (tray[g].Color << 8) | tray[g].Count);
        }
        for (var g = 0; g < MaxGroups; g++) h = Mix(h, _data[_fill + g]);
        if (_board.SingleRow)
            for (var c = 0; c < SolverBoard.Colors; c++) h = Mix(h, _data[_temp + c]);
        else
        {
            // An order-free sum over the slots in use.
            var set = 0UL;
            for (var i = 0; i < _board.SlotCount; i++)
                if (SlotCount(i) > 0) set += Spread(((ulong)SlotColor(i) << 8) | SlotCount(i));
            h = Mix(h, (int)(set ^ (set >> 32)));
        }
        h ^= h >> 33; h *= 0xff51afd7ed558ccdUL; h ^= h >> 33;
        return h;
    }

    private static ulong Mix(ulong h, int value)
    {
        for (var i = 0; i < 4; i++, value >>= 8) h = (h ^ (byte)value) * 1099511628211UL;
        return h;
    }

    private static ulong Spread(ulong x)
    {
        x ^= x >> 30; x *= 0xbf58476d1ce4e5b9UL; x ^= x >> 27; x *= 0x94d049bb133111ebUL;
        return x ^ (x >> 31);
    }

    // ---- what the player sees ----

    public int TopColor(int stack) => _board.Stacks[stack].Colors[_data[stack] - 1];

    public int TopRun(int stack)
    {
        var colors = _board.Stacks[stack].Colors;
        var left = _data[stack];
        var top = colors[left - 1];
        var n = 0;
        for (var i = left - 1; i >= 0 && colors[i] == top; i--) n++;
        return n;
    }

    /// <summary>A place is played out once every stack on it (a tunnel's whole queue) is empty.</summary>
    public bool IsPlaceDone(int place)
    {
        var stacks = _board.Places[place].Stacks;
        for (var i = 0; i < stacks.Length; i++) if (_data[stacks[i]] > 0) return false;
        return true;
    }

    /// <summary>A hidden box opens when a place in front of it in its column plays out (the column moves up).</summary>
    public bool IsBoxClosed(int place)
    {
        if (!_board.Places[place].HiddenBox) return false;
        var columns = _board.Columns;
        for (var c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            var at = Array.IndexOf(column, place);
            if (at < 0) continue;
            for (var i = 0; i < at; i++) if (IsPlaceDone(column[i])) return false;
            return true;
        }
        return true;
    }

    /// <summary>What a tap would not refuse: caps left, the tunnel's stack at its mouth, no closed box, no rope holding it.</summary>
    public bool CanTap(int stack)
    {
        if (_data[stack] == 0) return false;
        var place = _board.Stacks[stack].Place;
        if (_board.Places[place].IsTunnel && FirstOfPlace(place) != stack) return false;
        if (IsBoxClosed(place)) return false;
        var rope = MatchingRope(stack);
        return rope < 0 || !IsRopeBlocked(rope);
    }

    /// <summary>
    /// The visible stack of a place: the first of its queue with caps left; once a tunnel's queue is
    /// dry, the stack of the place it stands on.
    /// </summary>
    private int FirstOfPlace(int place)
    {
        var stacks = _board.Places[place].Stacks;
        for (var i = 0; i < stacks.Length; i++) if (_data[stacks[i]] > 0) return stacks[i];
        return -1;
    }

    /// <summary>The first uncut rope with an end on this stack whose colour is the stack's top colour.</summary>
    private int MatchingRope(int stack)
    {
        for (var r = 0; r < _board.Ropes.Count; r++)
        {
            if (_data[_ropes + r] != 0) continue;
            var rope = _board.Ropes[r];
            if ((rope.A == stack && TopColor(stack) == rope.ColorA) || (rope.B == stack && TopColor(stack) == rope.ColorB)) return r;
        }
        return -1;
    }

    private bool IsRopeBlocked(int r)
    {
        var rope = _board.Ropes[r];
        if (IsBoxClosed(_board.Stacks[rope.A].Place) || IsBoxClosed(_board.Stacks[rope.B].Place)) return true;
        var aMatches = _data[rope.A] > 0 && TopColor(rope.A) == rope.ColorA;
        var (other, color) = aMatches ? (rope.B, rope.ColorB) : (rope.A, rope.ColorA);
        return _data[other] == 0 || TopColor(other) != color;
    }

    // ---- the tray and the temporary slots ----

    private (byte Color, byte Count)[] Tray => _board.Trays[TrayIndex];

    /// <summary>How many trays come before the next one that wants <paramref name="color"/> (0: the current one); -1 when none does.</summary>
    public int TraysUntilWanted(int color)
    {
        var trays = _board.Trays;
        for (var t = TrayIndex; t < trays.Count; t++)
            for (var g = 0; g < trays[t].Length; g++)
                if (trays[t][g].Color == color) return t - TrayIndex;
        return -1;
    }

    /// <summary>Free places for <paramref name="color"/> in the current tray.</summary>
    public int TrayFree(int color)
    {
        if (IsWon) return 0;
        var tray = Tray;
        for (var g = 0; g < tray.Length && g < MaxGroups; g++)
            if (tray[g].Color == color) return tray[g].Count - _data[_fill + g];
        return 0;
    }

    private bool TrayTakes(int color)
    {
        if (IsWon) return false;
        var tray = Tray;
        for (var g = 0; g < tray.Length; g++) if (tray[g].Color == color) return true;
        return false;
    }

    private void FillTray(int color, int n)
    {
        var tray = Tray;
        for (var g = 0; g < tray.Length && g < MaxGroups; g++)
            if (tray[g].Color == color) { _data[_fill + g] += (byte)n; return; }
    }

    private bool IsTrayFull()
    {
        var tray = Tray;
        for (var g = 0; g < tray.Length && g < MaxGroups; g++) if (_data[_fill + g] < tray[g].Count) return false;
        return true;
    }

    public int RowTotal => _board.SingleRow ? _data[_temp + SolverBoard.Colors] : 0;

    /// <summary>Caps waiting in the temporary slots.</summary>
    public int Waiting()
    {
        if (_board.SingleRow) return RowTotal;
        var n = 0;
        for (var i = 0; i < _board.SlotCount; i++) n += _data[_temp + _board.SlotCount + i];
        return n;
    }

    public bool IsTempFull()
    {
        if (_board.SingleRow) return RowTotal >= _board.RowCapacity;
        for (var i = 0; i < _board.SlotCount; i++) if (SlotCount(i) == 0) return false;
        return true;
    }

    private byte SlotCount(int i) => _data[_temp + _board.SlotCount + i];
    private byte SlotColor(int i) => _data[_temp + i];

    // ---- one tap ----

    /// <summary>Plays a tap on a stack <see cref="CanTap"/> allows and everything it sets off.</summary>
    public SolverOutcome Tap(int stack)
    {
        var rope = MatchingRope(stack);
        if (rope >= 0)
        {
            var r = _board.Ropes[rope];
            var (first, second) = !CanMoveToTray(r.A) && CanMoveToTray(r.B) ? (r.B, r.A) : (r.A, r.B);
            MoveTopRun(first);
            MoveTopRun(second);
            _data[_ropes + rope] = 1;
        }
        else MoveTopRun(stack);
        return Settle();
    }

    private bool CanMoveToTray(int stack) => _data[stack] > 0 && !IsTempFull() && TrayFree(TopColor(stack)) > 0;

    private void MoveTopRun(int stack)
    {
        if (_data[stack] == 0) return;
        var color = TopColor(stack);
        var run = TopRun(stack);
        if (CanMoveToTray(stack))
        {
            var k = Math.Min(run, TrayFree(color));
            FillTray(color, k);
            _data[stack] -= (byte)k;
            // With the single row, what the tray cannot take follows into the row; separate slots leave it.
            if (_board.SingleRow && run > k) ToRow(stack, color, run - k);
            return;
        }
        if (_board.SingleRow) ToRow(stack, color, run);
        else ToSlots(stack, color, run);
    }

    private void ToRow(int stack, int color, int n)
    {
        var m = Math.Min(n, _board.RowCapacity - RowTotal);
        if (m <= 0) return;
        _data[_temp + color] += (byte)m;
        _data[_temp + SolverBoard.Colors] += (byte)m;
        _data[stack] -= (byte)m;
    }

    private void ToSlots(int stack, int color, int n)
    {
        for (var p = 0; p < n; p++)
        {
            var slot = -1;
            for (var i = 0; i < _board.SlotCount && slot < 0; i++)
                if (SlotCount(i) is > 0 and < SlotCapacity && SlotColor(i) == color) slot = i;
            for (var i = 0; i < _board.SlotCount && slot < 0; i++)
                if (SlotCount(i) == 0) slot = i;
            if (slot < 0) return;
            _data[_temp + slot] = (byte)color;
            _data[_temp + _board.SlotCount + slot]++;
            _data[stack]--;
        }
    }

    /// <summary>Full trays ride off and waiting caps move in until nothing changes; then the fail rule.</summary>
    private SolverOutcome Settle()
    {
        while (true)
        {
            if (IsTrayFull())
            {
                var next = TrayIndex + 1;
                _data[_tray] = (byte)next;
                _data[_tray + 1] = (byte)(next >> 8);
                for (var g = 0; g < MaxGroups; g++) _data[_fill + g] = 0;
                if (IsWon) return SolverOutcome.Won;
                continue;
            }
            if (!SendWaitingCaps()) break;
        }
        return IsStuck() ? SolverOutcome.Lost : SolverOutcome.Playing;
    }

    private bool SendWaitingCaps()
    {
        var moved = false;
        if (_board.SingleRow)
        {
            for (var c = 0; c < SolverBoard.Colors; c++)
            {
                var k = Math.Min(_data[_temp + c], TrayFree(c));
                if (k <= 0) continue;
                FillTray(c, k);
                _data[_temp + c] -= (byte)k;
                _data[_temp + SolverBoard.Colors] -= (byte)k;
                moved = true;
            }
            return moved;
        }
        for (var i = 0; i < _board.SlotCount; i++)
        {
            var count = SlotCount(i);
            if (count == 0 || !TrayTakes(SlotColor(i))) continue;
            var k = Math.Min(count, TrayFree(SlotColor(i)));
            if (k <= 0) continue;
            FillTray(SlotColor(i), k);
            _data[_temp + _board.SlotCount + i] -= (byte)k;
            if (SlotCount(i) == 0) _data[_temp + i] = 0;
            moved = true;
        }
        return moved;
    }

    /// <summary>The temporary slots can take nothing more and nothing in them has a place in the tray.</summary>
    private bool IsStuck()
    {
        if (!IsTempFull()) return false;
        if (_board.SingleRow)
        {
            for (var c = 0; c < SolverBoard.Colors; c++) if (_data[_temp + c] > 0 && TrayFree(c) > 0) return false;
            return true;
        }
        for (var i = 0; i < _board.SlotCount; i++) if (TrayFree(SlotColor(i)) > 0) return false;
        return true;
    }
}

public enum SolverOutcome
{
    Playing,
    Won,
    Lost,
}
