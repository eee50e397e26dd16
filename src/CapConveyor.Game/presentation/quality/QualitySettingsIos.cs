using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Quality;

/// <summary>On iOS the base quality stays: this only marks itself done once the quality values are available.</summary>
public sealed partial class QualitySettingsIos : Behaviour
{
    [Dependency(Optional = true)] private QualitySettingsGeneral? _general;

    public static QualitySettingsIos? Instance => World.Current?.Services.Find<QualitySettingsIos>();

    private bool _isSetted;

    public bool IsSetted => _isSetted;

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void Update()
    {
        if (_isSetted || _general is not { QualityManagerAvailable: true }) return;
        _isSetted = true;
        Enabled = false;
    }
}
