/*
 * Holds a rotation as four plain floats for JSON.
 */
using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>A saved rotation.</summary>
public sealed class QuaternionDataType
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    /// <summary>
    /// The JSON reader builds through this one, leaving all four components at 0, which is not the
    /// identity rotation (W = 1).
    /// </summary>
    [JsonConstructor]
    public QuaternionDataType() { }

    public QuaternionDataType(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }
}
