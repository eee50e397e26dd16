/*
 * Stores three floats as public fields for the save. Instances are mutable and shared by
 * reference, so SettingsData copies them for its defaults.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>A saved 3-vector (camera offsets, the player's position).</summary>
public sealed class Vector3DataType
{
    public float X;
    public float Y;
    public float Z;

    [JsonConstructor]
    public Vector3DataType() { }

    public Vector3DataType(float x, float y, float z) { X = x; Y = y; Z = z; }

    public Vector3 GetVector3() => new(X, Y, Z);
}
