namespace CapConveyor.Game.Persistence;

/// <summary>One tuning value in the clipboard document: its key and value.</summary>
public sealed class SerializableSettingListClass
{
    public string PlayerPrefName = "";
    public float Value;
}
