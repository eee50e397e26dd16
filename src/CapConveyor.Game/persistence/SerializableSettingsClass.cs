namespace CapConveyor.Game.Persistence;

/// <summary>The tuning values as JSON text on the clipboard, for sharing a set between developers.</summary>
public sealed class SerializableSettingsClass
{
    public List<SerializableSettingListClass> SerializableSettingListClasses = new();
}
