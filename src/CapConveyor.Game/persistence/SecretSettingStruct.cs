namespace CapConveyor.Game.Persistence;

public sealed partial class SecretSettings
{
    /// <summary>One entry of the tuning panel: the stored key and the setting.</summary>
    public sealed class SecretSettingStruct
    {
        public string PlayerPrefName = "";
        public MySecretSetting SecretSetting = new();
    }
}
