namespace CapConveyor.Game.Difficulty;

/// <summary>
/// The names a tunnel swap gives the two tunnels and the two stacks, by the assistant's swap count.
/// The count only grows, so the names a level can use are built when it starts, for as many swaps as
/// it has stacks waiting in tunnels, and a swap only looks them up.
/// </summary>
public sealed class SwapNames
{
    private string[] _changed = Array.Empty<string>();
    private string[] _willChange = Array.Empty<string>();
    private string[] _other = Array.Empty<string>();
    private int _first;

    /// <summary>Builds the names for counts from <paramref name="first"/> on, <paramref name="count"/> of them.</summary>
    public void Prepare(int first, int count)
    {
        if (count > _changed.Length)
        {
            _changed = new string[count];
            _willChange = new string[count];
            _other = new string[count];
        }
        _first = first;
        for (var i = 0; i < _changed.Length; i++)
        {
            var n = first + i;
            _changed[i] = ChangedName(n);
            _willChange[i] = WillChangeName(n);
            _other[i] = OtherName(n);
        }
    }

    /// <summary>A stack moved by swap <paramref name="index"/>.</summary>
    public string Changed(int index) => Has(index) ? _changed[index - _first] : ChangedName(index);
    /// <summary>The tunnel whose stack at the mouth is swapped out.</summary>
    public string WillChange(int index) => Has(index) ? _willChange[index - _first] : WillChangeName(index);
    /// <summary>The tunnel the swapped-in stack comes from.</summary>
    public string Other(int index) => Has(index) ? _other[index - _first] : OtherName(index);

    private bool Has(int index) => index >= _first && index - _first < _changed.Length;

    private static string ChangedName(int n) => "Changed_" + n;
    private static string WillChangeName(int n) => "WillChangeGridTunnel_" + n;
    private static string OtherName(int n) => "itemGridTunnel_" + n;
}
