namespace CapConveyor.Authoring.Data;

/// <summary>Stored camera zoom limits for a level; carried with the authoring data, read by nothing at run time.</summary>
public sealed class LevelSpecificPropertiesScriptable
{
    public float CameraZoomMinValue;
    public float CameraZoomMaxValue;
}
