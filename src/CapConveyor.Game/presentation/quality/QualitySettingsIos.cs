using CapConveyor.Engine;

/// <summary>On iOS the base quality stays: this only marks itself done once the quality values are available.</summary>
public sealed class QualitySettingsIos : Behaviour
{
    public static QualitySettingsIos? Instance { get; private set; }

    private bool _isSetted;

    public bool IsSetted => _isSetted;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (_isSetted || QualitySettingsGeneral.Instance is not { QualityManagerAvailable: true }) return;
        _isSetted = true;
        Enabled = false;
    }
}
