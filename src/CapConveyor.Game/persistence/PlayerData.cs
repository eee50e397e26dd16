namespace CapConveyor.Game.Persistence;

/// <summary>The player's own record: position, speed and the play-time milestone counter.</summary>
public sealed class PlayerData : BaseData
{
    /// <summary>Not the coin currency; that lives in the inventory.</summary>
    public int Money = 10000;
    public Vector3DataType PlayerPosition = new(0, 0, 0);
    public QuaternionDataType PlayerRotation = new(0, 0, 0, 0);
    public float PlayerSpeed = 3.5f;
    /// <summary>The next play-time milestone reported to analytics.</summary>
    public int TimerLevel = 1;

    public PlayerData() => CheckNewFields();
}
