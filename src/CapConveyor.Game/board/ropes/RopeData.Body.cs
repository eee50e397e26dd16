/// <summary>The rope's body, once the ropes have built it.</summary>
public partial class RopeData
{
    public RopeObject? Rope;
}
