namespace CapConveyor.Game.Economy.Links;

/// <summary>The sound of a coin landing in the counter.</summary>
public interface ICoinSounds
{
    void MoneyCollect();
}
