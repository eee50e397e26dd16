namespace CapConveyor.Game.Targets.Links;

/// <summary>The sounds the trays, the conveyor and the transfers ask for.</summary>
public interface ITargetSounds
{
    /// <summary>A tray's lid has closed.</summary>
    void BoxFilled();
    void LevelComplete();
    void Fail();
    /// <summary>Caps leave the single temporary row for a tray (a short burst of the cap sound).</summary>
    void SingleSlotMoveToTarget();
}
