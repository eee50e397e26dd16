using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// A simulated rope in the scene. Each fixed step it follows its two anchor objects, steps its
/// simulation and writes the particles into its line renderer, which draws it. Detached, it falls.
/// </summary>
public sealed class RopeBody : Behaviour
{
    private RopeSimulation? _simulation;
    private Transform? _start;
    private Transform? _end;
    /// <summary>Set when the rope is laid out: it settles again at the end of the frame, where the level's layout has put its anchors by then.</summary>
    private bool _settleLate;

    /// <summary>Where the particles are drawn; its points are rewritten in place.</summary>
    public LineRenderer? Line { get; set; }
    public RopeSimulation Simulation => _simulation ?? throw new InvalidOperationException("The rope body has no template yet.");
    public bool HasSimulation => _simulation != null;
    /// <summary>Fixed steps a rope swings through while it is laid out, before it is first drawn (three seconds).</summary>
    public const int SettleSteps = 150;

    /// <summary>The board the rope lies on (its unit square in x and z, top at y = 0) while <see cref="FloorEnabled"/> is set.</summary>
    public Transform? Floor { get; set; }
    /// <summary>The board its other end is tied on, when that is another board.</summary>
    public Transform? OtherFloor { get; set; }
    public bool FloorEnabled
    {
        get => _simulation?.FloorEnabled ?? false;
        set { if (_simulation != null) _simulation.FloorEnabled = value; }
    }
    /// <summary>Upright columns (objects standing on the floor) the rope goes around once <see cref="ColliderEnabled"/> is set.</summary>
    public List<Transform> Columns { get; } = new();
    public float ColumnRadius { get; set; } = 0.23f;
    public float ColumnHeight { get; set; } = 0.7f;
    public bool ColliderEnabled
    {
        get => _simulation?.ColumnsEnabled ?? false;
        set { if (_simulation != null) _simulation.ColumnsEnabled = value; }
    }

    /// <summary>Makes the body's particles from the template; call once, before anything else.</summary>
    public void Build(RopeBodyTemplate template)
    {
        _simulation = new RopeSimulation(template);
        if (Line != null) Line.Width = template.Radius;
    }

    /// <summary>Pins the ends to the two anchors (their world positions, followed every step).</summary>
    public void Attach(Transform start, Transform end)
    {
        _start = start;
        _end = end;
        Simulation.Pin(start.Position, end.Position);
    }

    public void SetStretchingScale(float scale) => Simulation.StretchingScale = scale;

    /// <summary>Lays the rope out again between where its anchors are now, and lets it come to rest there at once.</summary>
    public void Rebuild()
    {
        if (_start != null && _end != null) Simulation.MovePins(_start.Position, _end.Position);
        Simulation.Rebuild();
        Settle();
    }

    /// <summary>Swings the rope into its rest out of sight, with its floors and columns as they are now, and draws it there.</summary>
    public void Settle()
    {
        var simulation = Simulation;
        if (_start != null && _end != null) simulation.MovePins(_start.Position, _end.Position);
        UpdateFloors(simulation);
        if (simulation.ColumnsEnabled) UpdateColumns(simulation);
        simulation.Settle(SettleSteps);
        WriteLine();
        _settleLate = true;
    }

    /// <summary>
    /// A rope laid out while its level was still being placed (shelves tilted, stacks moved into their
    /// places in the same frame) settles once more where its anchors ended up, before the frame is drawn.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_settleLate || _simulation == null) return;
        _settleLate = false;
        if (_start == null || _end == null || _start.SceneObject.IsDestroyed || _end.SceneObject.IsDestroyed) return;
        Settle();
        _settleLate = false;
    }

    /// <summary>Lets go of both anchors.</summary>
    public void Detach()
    {
        _start = null;
        _end = null;
        _simulation?.Detach();
    }

    protected override void FixedUpdate()
    {
        if (_simulation == null) return;
        UpdateFloors(_simulation);
        if (_simulation.ColumnsEnabled) UpdateColumns(_simulation);
        if (_start != null && _end != null)
        {
            // An anchor that went away (its cap left) lets go of the rope.
            if (_start.SceneObject.IsDestroyed || _end.SceneObject.IsDestroyed) Detach();
            else _simulation.MovePins(_start.Position, _end.Position);
        }
        _simulation.Step(GameTime.FixedDeltaTime);
        WriteLine();
    }

    private void UpdateFloors(RopeSimulation simulation)
    {
        if (Floor == null) return;
        simulation.SetFloors(Floor.LocalToWorld, (OtherFloor ?? Floor).LocalToWorld);
    }

    private void UpdateColumns(RopeSimulation simulation)
    {
        var n = 0;
        var columns = simulation.Columns;
        for (var i = 0; i < Columns.Count && n < columns.Length; i++)
        {
            var column = Columns[i];
            if (column.SceneObject.IsDestroyed || !column.SceneObject.ActiveInHierarchy) continue;
            var p = column.Position;
            columns[n++] = new Vector4(p.X, p.Z, ColumnRadius, p.Y + ColumnHeight);
        }
        simulation.ColumnCount = n;
    }

    private void WriteLine()
    {
        if (Line == null || _simulation == null) return;
        var points = Line.Points;
        var positions = _simulation.Positions;
        if (points.Count != positions.Length)
        {
            points.Clear();
            for (var i = 0; i < positions.Length; i++) points.Add(positions[i]);
            return;
        }
        for (var i = 0; i < positions.Length; i++) points[i] = positions[i];
    }
}
