/*
 * Keeps the player's settings as public fields that the save's JSON context writes by name, so the
 * field names are part of the save format. A record comes either from the parameterless
 * constructor, which leaves the camera values empty, or from the long one, which fills each camera
 * value and its "Default" twin. On load, SaveRanges checks the float fields by reflection and
 * takes replacements from a fresh parameterless record.
 */
namespace CapConveyor.Game.Persistence;

/// <summary>The player's settings: sound, vibration, the camera values and the remembered level order.</summary>
public sealed class SettingsData : BaseData
{
    public bool Sounds = true;
    /// <summary>
    /// SaveRanges clamps both volumes to 0..1 on load: a saved 1.7 becomes 1, while NaN falls back
    /// to this initializer, 0.5.
    /// </summary>
    public float SoundVolume = 0.5f;
    public float MusicVolume = 0.7f;
    /// <summary>The music's own switch; the sound switch is for the effects.</summary>
    public bool Music = true;
    public bool Vibration = true;
    public bool MultipleRow;
    public float CameraMoveMin;
    public float CameraMoveMax;
    public float FreeCameraCameraMoveFactor;
    public float FreeCameraCameraMoveFactorDefault;
    public float FreeCameraMoveFactor;
    public float FreeCameraMoveFactorDefault;
    public float FreeCameraSpeed;
    public float FreeCameraSpeedDefault;
    /// <summary>
    /// The vectors stay null unless the long constructor or a loaded save sets them.
    /// </summary>
    public Vector3DataType? FreeCameraPositionOffset;
    public Vector3DataType? FreeCameraPositionOffsetDefault;
    public Vector3DataType? FreeCameraAngles;
    public Vector3DataType? FreeCameraAnglesDefault;
    public Vector3DataType? TargetCameraPosOffset;
    public Vector3DataType? TargetCameraPosOffsetDefault;
    public Vector3DataType? TargetCameraLookOffset;
    public Vector3DataType? TargetCameraLookOffsetDefault;
    public float TargetCameraFollowSpeed;
    public float TargetCameraFollowSpeedDefault;
    public float TargetCameraLookSpeed;
    public float TargetCameraLookSpeedDefault;
    public string? RemoteLevelOrder;

    /// <summary>
    /// Camera floats stay 0 here, so a non-finite camera value repaired on load becomes 0.
    /// </summary>
    public SettingsData() { }

    /// <summary>Settings with the given camera values, each kept also as its "Default" twin for the reset button.</summary>
    public SettingsData(float freeCameraCameraMoveFactor, float freeCameraMoveFactor, Vector3DataType freeCameraPositionOffset,
        Vector3DataType freeCameraAngles, float freeCameraSpeed, Vector3DataType targetCameraPosOffset,
        Vector3DataType targetCameraLookOffset, float targetCameraFollowSpeed, float targetCameraLookSpeed)
    {
        // Floats copy by value, so one chained assignment gives two independent twins; the vectors
        // are objects and go through Copy, which throws on null.
        FreeCameraCameraMoveFactor = FreeCameraCameraMoveFactorDefault = freeCameraCameraMoveFactor;
        FreeCameraMoveFactor = FreeCameraMoveFactorDefault = freeCameraMoveFactor;
        FreeCameraPositionOffset = Copy(freeCameraPositionOffset);
        FreeCameraPositionOffsetDefault = Copy(freeCameraPositionOffset);
        FreeCameraAngles = Copy(freeCameraAngles);
        FreeCameraAnglesDefault = Copy(freeCameraAngles);
        FreeCameraSpeed = FreeCameraSpeedDefault = freeCameraSpeed;
        TargetCameraPosOffset = Copy(targetCameraPosOffset);
        TargetCameraPosOffsetDefault = Copy(targetCameraPosOffset);
        TargetCameraLookOffset = Copy(targetCameraLookOffset);
        TargetCameraLookOffsetDefault = Copy(targetCameraLookOffset);
        TargetCameraFollowSpeed = TargetCameraFollowSpeedDefault = targetCameraFollowSpeed;
        TargetCameraLookSpeed = TargetCameraLookSpeedDefault = targetCameraLookSpeed;
        Sounds = true;
        Vibration = true;
        // Only this constructor sets 10 and 50; the parameterless one leaves both limits at 0.
        CameraMoveMin = 10;
        CameraMoveMax = 50;
        // Called last, once the fields above hold their values.
        CheckNewFields();
    }

    // The value and its default must be separate objects, or editing one would move the other.
    private static Vector3DataType Copy(Vector3DataType v) => new(v.X, v.Y, v.Z);
}
