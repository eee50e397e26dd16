/*
 * Stores two floats as public fields so the serializer can write them, and builds a
 * System.Numerics vector on request.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>A saved 2-vector.</summary>
public sealed class Vector2DataType
{
    public float X;
    public float Y;

    [JsonConstructor]
    public Vector2DataType() { }

    public Vector2DataType(float x, float y) { X = x; Y = y; }

    public Vector2 GetVector2() => new(X, Y);
}
