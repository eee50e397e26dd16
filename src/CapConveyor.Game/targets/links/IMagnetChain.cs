namespace CapConveyor.Game.Targets.Links;

/// <summary>
/// The magnet booster as the transfer engine sees it: a pull chain is running while
/// <see cref="WaitMagnet"/> is set, and each finished pull either ends the chain or starts the next.
/// </summary>
public interface IMagnetChain
{
    bool WaitMagnet { get; set; }
    void UseMagnet();
}
