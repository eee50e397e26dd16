using CapConveyor.Engine;

/// <summary>A stack of caps on a shelf place.</summary>
public partial class ItemSetController : Behaviour
{
}
