using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>Keeps a list of objects centred in one row, every frame.</summary>
public sealed class BoxLayout : Behaviour
{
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

    private readonly List<Tween> _moves = new();
    private readonly List<Vector3> _targets = new();

    protected override void Update() => SetRow0();

    /// <summary>Each object heads for its place in the centred row; a move is replaced only when its place changes.</summary>
    public void SetRow0()
    {
        var x = -CalculateTotalWidth(objectsToLayout, spacing) / 2f;
        for (var i = 0; i < objectsToLayout.Count; i++)
        {
            var o = objectsToLayout[i];
            var width = o.LocalScale.X;
            var target = new Vector3(x + width / 2f, localY, localZ);
            x += spacing + width;
            if (i < _targets.Count && _targets[i] == target && (_moves[i].IsActive || o.LocalPosition == target)) continue;
            if (i < _moves.Count) _moves[i].Kill();
            var move = o.LocalMoveTo(target, MoveSeconds);
            if (i < _moves.Count)
            {
                _moves[i] = move;
                _targets[i] = target;
            }
            else
            {
                _moves.Add(move);
                _targets.Add(target);
            }
        }
    }

    public float CalculateTotalWidth(List<Transform> objects, float spacing) => LayoutRow.TotalWidth(objects, spacing);

    /// <summary>Does nothing: the row follows every frame by itself.</summary>
    public void LayoutObjects() { }
}
