using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Targets;

/// <summary>
/// Lays out the separate temporary slots in one or two centred rows and shrinks their container when
/// it gets crowded: up to seven slots at full size, eight or nine smaller, two rows beyond nine.
/// </summary>
public sealed class HorizontalLayout3D : Behaviour
{
    private const int FirstRowCapacity = 9;
    private const int FullSizeCount = 7;
    private const float MoveSeconds = 0.3f;

    public List<Transform> objectsToLayout = new();
    public List<Transform> objectsToLayoutRow2 = new();
    public float spacing = -0.38f;
    public float step1Scale = 0.78f;
    public float step2Scale = 0.7f;
    public float localZ;
    public float localY;
    public float localRow2Z = -0.5f;
    public float localRow2Y = -0.41f;

    /// <summary>Re-lays the temporary slots in use; with the single row there is nothing to lay out.</summary>
    public void LayoutObjects()
    {
        objectsToLayout.Clear();
        objectsToLayoutRow2.Clear();
        // Looked up when used: the targets composition lays the slots out before its parts have woken.
        if (!(World.Services.Find<RunValues>()?.IsSingleTempSlot ?? true) && World.Services.Find<TargetController>() is { } conveyor)
        {
            var slots = conveyor.TempSlots;
            for (var i = 0; i < slots.Count; i++)
                (objectsToLayout.Count < FirstRowCapacity ? objectsToLayout : objectsToLayoutRow2).Add(slots[i].Transform);
        }
        SetRow0();
        SetRow1();
    }

    public void SetRow0()
    {
        float scale;
        if (objectsToLayoutRow2.Count > 0) (scale, localZ, localY) = (step2Scale, 0.14f, 0.12f);
        else if (objectsToLayout.Count > FullSizeCount) (scale, localZ, localY) = (step1Scale, -0.11f, -0.09f);
        else (scale, localZ, localY) = (1f, 0f, 0f);
        Transform.ScaleTo(scale, MoveSeconds);
        LayoutRow.Place(objectsToLayout, spacing, localY, localZ, MoveSeconds);
    }

    public void SetRow1()
    {
        localZ = localRow2Z;
        localY = localRow2Y;
        LayoutRow.Place(objectsToLayoutRow2, spacing, localY, localZ, MoveSeconds);
    }

    public float CalculateTotalWidth(List<Transform> objects, float spacing) => LayoutRow.TotalWidth(objects, spacing);
}
