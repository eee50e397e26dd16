namespace CapConveyor.Game.Targets;

/// <summary>Flight timing kept per kind of move. The transfer routines use the controller's own settings instead.</summary>
public sealed class CoinMovementData
{
    public int EaseType;
    public float TotalDuration;
    public float Delay;
}
