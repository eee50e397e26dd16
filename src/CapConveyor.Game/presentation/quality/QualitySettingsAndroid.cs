using System.Globalization;
using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Quality;

/// <summary>
/// Sorts the machine into a tier by its memory, once, on the first frame the quality values are
/// available, and applies that tier's quality level, render scale and shadows. The desktop is tiered
/// this way too.
/// </summary>
public sealed partial class QualitySettingsAndroid : Behaviour
{
    [Dependency(Optional = true)] private QualitySettingsGeneral? _general;

    public const string DefaultRamValues = "7.3/5.3/3.6";

    public static QualitySettingsAndroid? Instance => World.Current?.Services.Find<QualitySettingsAndroid>();

    private bool _isSetted;

    public bool IsSetted => _isSetted;

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void Update()
    {
        if (_isSetted) return;
        if (_general is not { QualityManagerAvailable: true }) return;
        QualitySettingOnEnable();
        // Once is enough: the per-frame check has nothing left to do.
        Enabled = false;
    }

    public void QualitySettingOnEnable() => QualitySettingOnEnable(App.DeviceMemoryMb);

    /// <summary>Tiers a device with <paramref name="deviceMemoryMb"/> of memory and applies the tier.</summary>
    public void QualitySettingOnEnable(int deviceMemoryMb)
    {
        var general = _general;
        if (general == null || !general.QualityManagerAvailable) return;
        _isSetted = true;
        App.TargetFrameRate = 60;
        var gb = deviceMemoryMb / 1024f;
        Log.Info("Device Ram = " + gb.ToString(CultureInfo.InvariantCulture));
        var tier = TierFor(gb, general.AndroidRamValues);
        if (tier == QualitySettingsGeneral.DeviceCapabilities.HIGH) App.TargetFrameRate = 60;
        general.CurrentDeviceCapability = tier;
        general.SetQualityIndex();
        general.SetRenderScale();
        general.SetShadowsForTier();
    }

    /// <summary>
    /// The tier for a memory size in GB: at least the first threshold is high, the second normal, the
    /// third low, below it very low. Thresholds are "/"-separated decimals, highest first.
    /// </summary>
    public static QualitySettingsGeneral.DeviceCapabilities TierFor(float memoryGb, string ramValues)
    {
        if (!TryParseThresholds(ramValues, out var high, out var normal, out var low))
        {
            Log.Warning($"Memory thresholds \"{ramValues}\" are not three decimals separated by '/'; using {DefaultRamValues}");
            TryParseThresholds(DefaultRamValues, out high, out normal, out low);
        }
        if (memoryGb >= high) return QualitySettingsGeneral.DeviceCapabilities.HIGH;
        if (memoryGb >= normal) return QualitySettingsGeneral.DeviceCapabilities.NORMAL;
        if (memoryGb >= low) return QualitySettingsGeneral.DeviceCapabilities.LOW;
        return QualitySettingsGeneral.DeviceCapabilities.VERY_LOW;
    }

    private static bool TryParseThresholds(string text, out float high, out float normal, out float low)
    {
        high = normal = low = 0f;
        var parts = (text ?? "").Split('/');
        return parts.Length >= 3
               && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out high)
               && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out normal)
               && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out low);
    }
}
