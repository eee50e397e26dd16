using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;

namespace CapConveyor.Authoring.Template;

/// <summary>
/// How a level is seen. The rule every level's camera keeps: looked at from an angle that shows the
/// stacks' sides (each cap of the tallest stack stands out as its own band, and no stack hides the
/// top run of the one behind it), the conveyor just below the top bar, the temporary row whole, and
/// the board filling the screen down to the bottom bar on a portrait phone, as wide as the screen allows. The level tool
/// calls <see cref="Fit"/> to give a template its camera; the tests call <see cref="Check"/>.
/// </summary>
public static class LevelViewpoint
{
    /// <summary>Screen shares (of the height, from the top) at the 1080×1920 reference.</summary>
    public const float TopBarBottom = 440f / 1920f;
    public const float ConveyorTop = 0.25f;
    public const float BottomBarTop = 1640f / 1920f;
    /// <summary>The board's lowest point aims here, leaving a thin gap above the bottom bar.</summary>
    public const float BoardBottom = 0.835f;
    public const float SideMargin = 0.025f;
    /// <summary>The flattest and the steepest view a level may be given, degrees below the horizon.</summary>
    public const float FlattestPitch = 36f;
    public const float SteepestPitch = 64f;
    /// <summary>A cap's side band, in pixels at 540×960, below which two caps of a stack run together.</summary>
    public const float MinCapBandPixels = 4f;
    public const float ReferenceAspect = 1080f / 1920f;

    private const float CapRadius = 0.22f;
    private const float CapHalfHeight = 0.0325f;
    private const float ShareTolerance = 0.002f;

    /// <summary>The viewpoint that keeps the rule for <paramref name="template"/>: the flattest angle that does.</summary>
    public static CameraTemplate Fit(LevelTemplate template, float fieldOfView)
    {
        var board = new BoardShape(template);
        // The flattest angle that keeps the rule; a board no angle suits gets the one that breaks it least.
        Pose? best = null;
        var fewest = int.MaxValue;
        for (var pitch = FlattestPitch; pitch <= SteepestPitch; pitch += 1f)
        {
            var pose = Place(board, pitch, fieldOfView);
            var faults = Faults(board, pose, fieldOfView, ReferenceAspect, null);
            if (faults < fewest)
            {
                fewest = faults;
                best = pose;
            }
            if (faults == 0) break;
        }
        var p = best!.Value;
        return new CameraTemplate
        {
            Position = new[] { 0f, Round(p.Position.Y), Round(p.Position.Z) },
            EulerAngles = new[] { p.Pitch, 0f, 0f },
        };
    }

    /// <summary>Where <paramref name="camera"/> breaks the rule for <paramref name="template"/> in a window of <paramref name="aspect"/>; empty when it keeps it.</summary>
    public static List<string> Check(LevelTemplate template, CameraTemplate camera, float fieldOfView, float aspect)
    {
        var faults = new List<string>();
        var pose = new Pose(new Vector3(camera.Position[0], camera.Position[1], camera.Position[2]), camera.EulerAngles[0]);
        var fov = CameraWindowFit.FieldOfViewFor(fieldOfView, ReferenceAspect, aspect);
        Faults(new BoardShape(template), pose, fov, aspect, faults);
        return faults;
    }

    private readonly record struct Pose(Vector3 Position, float Pitch)
    {
        public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(0, Pitch * MathUtil.Deg2Rad, 0);
    }

    /// <summary>
    /// The camera at <paramref name="pitch"/> that puts the conveyor's far edge at <see cref="ConveyorTop"/>
    /// and, among those, the nearest one that keeps the board's front above <see cref="BoardBottom"/>
    /// and inside the side margins.
    /// </summary>
    private static Pose Place(BoardShape board, float pitch, float fov)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0, pitch * MathUtil.Deg2Rad, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanHalf = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        // Points that show at a screen height lie on a plane through the camera; the conveyor's edge
        // fixes that plane, so the camera slides along it (in y and z) until the board fits.
        var k = (1f - 2f * ConveyorTop) * tanHalf;
        var normal = up - k * forward;
        var slide = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX));
        if (Vector3.Dot(slide, forward) > 0) slide = -slide;

        float near = 0.5f, far = 40f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (near + far) * 0.5f;
            if (BoardFits(board, new Pose(board.ConveyorEdge + slide * mid, pitch), fov, ReferenceAspect)) far = mid;
            else near = mid;
        }
        return new Pose(board.ConveyorEdge + slide * far, pitch);
    }

    private static bool BoardFits(BoardShape board, Pose pose, float fov, float aspect)
    {
        if (!InSideMargins(Share(pose, board.RowLeft, fov, aspect)) || !InSideMargins(Share(pose, board.RowRight, fov, aspect))) return false;
        for (var i = 0; i < board.Outline.Count; i++)
        {
            var s = Share(pose, board.Outline[i], fov, aspect);
            if (s.Z <= 0 || s.Y > BoardBottom || s.X < SideMargin || s.X > 1f - SideMargin) return false;
        }
        return true;
    }

    private static int Faults(BoardShape board, Pose pose, float fov, float aspect, List<string>? faults)
    {
        var count = 0;
        void Fault(string text)
        {
            count++;
            faults?.Add(text);
        }

        var conveyor = Share(pose, board.ConveyorEdge, fov, aspect);
        if (conveyor.Y < TopBarBottom - ShareTolerance || conveyor.Y > ConveyorTop + 0.03f)
            Fault(F($"the conveyor's far edge shows at {conveyor.Y:F3} of the height, not just below the top bar ({TopBarBottom:F3} to {ConveyorTop + 0.03f:F3})"));

        var lowest = 0f;
        for (var i = 0; i < board.Outline.Count; i++)
        {
            var s = Share(pose, board.Outline[i], fov, aspect);
            lowest = MathF.Max(lowest, s.Y);
            if (s.Z <= 0 || s.X < SideMargin - ShareTolerance || s.X > 1f - SideMargin + ShareTolerance || s.Y > BottomBarTop)
                Fault(F($"the board's corner {board.Outline[i]} shows at ({s.X:F3}, {s.Y:F3}), outside the screen between the side margins and the bottom bar"));
        }
        // Filling the screen: on the portrait reference the board reaches down to the bottom bar,
        // unless the screen's width (the board's or the temporary row's) is what holds it back.
        if (aspect <= ReferenceAspect + 0.01f && lowest < BoardBottom - 0.03f && !TouchesSides(board, pose, fov, aspect))
            Fault(F($"the board ends at {lowest:F3} of the height and leaves the screen above the bottom bar ({BoardBottom:F3}) empty"));

        var rowLeft = Share(pose, board.RowLeft, fov, aspect);
        var rowRight = Share(pose, board.RowRight, fov, aspect);
        if (rowLeft.Z <= 0 || rowLeft.X < SideMargin - ShareTolerance || rowRight.X > 1f - SideMargin + ShareTolerance)
            Fault(F($"the temporary row's ends show at {rowLeft.X:F3} and {rowRight.X:F3} of the width, outside the side margins"));

        var slots = Share(pose, board.SlotsFront, fov, aspect);
        if (slots.Y < conveyor.Y) Fault("the temporary slots show above the conveyor");
        for (var i = 0; i < board.Stacks.Count; i++)
        {
            var stack = board.Stacks[i];
            var top = Share(pose, stack.Point(stack.Height, 0, +1), fov, aspect);
            if (top.Y < slots.Y) Fault($"stack '{stack.Id}' reaches up over the temporary slots");
        }

        var pixelsPerShare = 960f;
        var tallest = board.Tallest;
        if (tallest != null)
            for (var c = 1; c < tallest.Height; c++)
            {
                var band = (Share(pose, tallest.Point(c - 1, 0, -1), fov, aspect).Y - Share(pose, tallest.Point(c, 0, -1), fov, aspect).Y) * pixelsPerShare;
                if (band < MinCapBandPixels)
                {
                    Fault(F($"the caps of the tallest stack '{tallest.Id}' show as bands of {band:F1} px at 540×960, under {MinCapBandPixels} px"));
                    break;
                }
            }

        for (var b = 0; b < board.Stacks.Count; b++)
        {
            var behind = board.Stacks[b];
            var runBottom = Share(pose, behind.Point(behind.Height - behind.TopRun, 0, -1), fov, aspect).Y;
            // A tunnel puts out a full stack in front of one that may be down to its last cap by then:
            // where a finger aims at that cap (the middle of its collider's top) must still be its own.
            var lastCapAim = Share(pose, behind.ColliderPoint(1, 0, 0.4f), fov, aspect).Y;
            for (var f = 0; f < board.Stacks.Count; f++)
            {
                var front = board.Stacks[f];
                if (front.Local.Z >= behind.Local.Z - 0.01f || MathF.Abs(front.Local.X - behind.Local.X) > CapRadius * 1.6f) continue;
                if (front.FromTunnel)
                {
                    var tunnelTop = Share(pose, front.ColliderPoint(front.Height, +1, 0.5f), fov, aspect).Y;
                    if (tunnelTop < lastCapAim + ShareTolerance)
                        Fault($"the tunnel's tallest stack '{front.Id}' takes the taps meant for the last cap of stack '{behind.Id}' behind it");
                    continue;
                }
                // The front stack's collider (its caps and a little headroom) must not cover the run behind, or taps on it would go to the front stack.
                var frontTop = Share(pose, front.Point(front.Height + ItemSetController.ColliderHeadroom / LevelGeometry.PieceHeight, 0, +1), fov, aspect).Y;
                if (frontTop < runBottom - ShareTolerance) Fault($"stack '{front.Id}' hides the top run of stack '{behind.Id}' behind it");
            }
        }

        var smallestTray = Share(pose, board.TrayRight, fov, aspect).X - Share(pose, board.TrayLeft, fov, aspect).X;
        var widestStack = 0f;
        for (var i = 0; i < board.Stacks.Count; i++)
        {
            var s = board.Stacks[i];
            widestStack = MathF.Max(widestStack, Share(pose, s.Point(0, CapRadius, -1), fov, aspect).X - Share(pose, s.Point(0, -CapRadius, -1), fov, aspect).X);
        }
        if (smallestTray < widestStack) Fault(F($"the smallest tray shows {smallestTray:F3} of the width, narrower than a stack ({widestStack:F3})"));
        return count;
    }

    private static bool InSideMargins(Vector3 s) => s.Z > 0 && s.X >= SideMargin && s.X <= 1f - SideMargin;

    /// <summary>Whether the board or the temporary row reaches the side margins: the screen's width is what holds the camera back.</summary>
    private static bool TouchesSides(BoardShape board, Pose pose, float fov, float aspect)
    {
        if (Share(pose, board.RowLeft, fov, aspect).X < SideMargin + 0.02f) return true;
        for (var i = 0; i < board.Outline.Count; i++)
        {
            var x = Share(pose, board.Outline[i], fov, aspect).X;
            if (x < SideMargin + 0.02f || x > 1f - SideMargin - 0.02f) return true;
        }
        return false;
    }

    /// <summary>A world point on the screen: shares of the width and height from the top-left, and its depth.</summary>
    private static Vector3 Share(Pose pose, Vector3 world, float fov, float aspect)
    {
        var v = Vector3.Transform(world - pose.Position, Quaternion.Conjugate(pose.Rotation));
        var tanHalf = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        var z = MathF.Max(v.Z, 1e-4f);
        return new Vector3((v.X / (z * tanHalf * aspect) + 1f) * 0.5f, (1f - v.Y / (z * tanHalf)) * 0.5f, v.Z);
    }

    private static float Round(float v) => MathF.Round(v, 2);

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>What of a level the camera must show, in world space, built as the level builder lays it out.</summary>
    private sealed class BoardShape
    {
        public readonly List<Vector3> Outline = new();
        public readonly List<StackShape> Stacks = new();
        public readonly StackShape? Tallest;
        public readonly Vector3 ConveyorEdge;
        public readonly Vector3 SlotsFront;
        public readonly Vector3 TrayLeft;
        public readonly Vector3 TrayRight;
        /// <summary>The ends of the single temporary row at its usual length.</summary>
        public readonly Vector3 RowLeft;
        public readonly Vector3 RowRight;

        public BoardShape(LevelTemplate template)
        {
            var tilt = MathUtil.FromEuler(template.ShelfAngle, 0, 0);
            var rows = new int[template.Shelves.Count];
            for (var s = 0; s < rows.Length; s++) rows[s] = template.Shelves[s].Rows.Count;
            var frontZ = LevelGeometry.ShelfFrontZ(rows);
            var halfWidth = (LevelGeometry.ShelfWidth + 0.2f) * 0.5f;
            for (var s = 0; s < rows.Length; s++)
            {
                var near = frontZ[s] - LevelGeometry.RowSpacing * 0.5f;
                var farZ = near + LevelGeometry.ShelfDepth(rows[s]);
                foreach (var corner in new[] { new Vector3(-halfWidth, 0, near), new Vector3(halfWidth, 0, near), new Vector3(-halfWidth, 0, farZ), new Vector3(halfWidth, 0, farZ) })
                    Outline.Add(Vector3.Transform(corner, tilt));
                var shelf = template.Shelves[s];
                for (var r = 0; r < shelf.Rows.Count; r++)
                    for (var p = 0; p < shelf.Rows[r].Places.Count; p++)
                    {
                        var place = shelf.Rows[r].Places[p];
                        // A tunnel stands for the tallest stack it puts out at its mouth.
                        var stack = place.Tunnel is { } tunnel ? TallestOf(tunnel) : place.Stack;
                        if (stack == null || stack.Colors.Count == 0) continue;
                        var local = new Vector3(LevelGeometry.PlaceX(LevelGeometry.Column(shelf.FrontTwoColumn, r, p)), 0, frontZ[s] + LevelGeometry.RowZ(r));
                        var shape = new StackShape(stack.Id, local, tilt, stack.Colors.Count, TopRun(stack.Colors), place.Tunnel != null);
                        Stacks.Add(shape);
                        if (Tallest == null || shape.Height > Tallest.Height) Tallest = shape;
                    }
            }

            var belt = TargetsSceneValues.BeltPosition;
            ConveyorEdge = belt + new Vector3(0, TargetsSceneValues.BeltScale.Y * 0.5f, TargetsSceneValues.BeltScale.Z * 0.5f);
            SlotsFront = TargetsSceneValues.TempSlotsPosition - new Vector3(0, 0, 0.16f);
            var places = int.MaxValue;
            for (var i = 0; i < template.Trays.Count; i++)
            {
                var capacity = 0;
                for (var g = 0; g < template.Trays[i].Count; g++) capacity += template.Trays[i][g].Count;
                places = Math.Min(places, capacity);
            }
            var trayHalf = TrayWidth(places == int.MaxValue ? 1 : places) * 0.5f;
            TrayLeft = TargetsSceneValues.CurrentTrayPoint - new Vector3(trayHalf, 0, 0);
            TrayRight = TargetsSceneValues.CurrentTrayPoint + new Vector3(trayHalf, 0, 0);
            var rowHalf = RowLength(SingleTempSlot.DefaultColumnCount) * TargetsSceneValues.SingleRowScale * 0.5f;
            RowLeft = TargetsSceneValues.SingleRowPosition - new Vector3(rowHalf, 0, 0);
            RowRight = TargetsSceneValues.SingleRowPosition + new Vector3(rowHalf, 0, 0);
        }

        /// <summary>A segmented row's length in its own units: the places, the two ends, and the overlaps between them.</summary>
        private static float RowLength(int places) =>
            places + 2f * SegmentedRowTemplate.EndLength + (places + 1) * HorizontalLayoutTarget3D.DefaultSpacing;

        /// <summary>A tray's length on the conveyor: its places and two end pieces, laid edge to edge.</summary>
        private static float TrayWidth(int places) => RowLength(places) * TargetsSceneValues.TrayScale;

        private static StackTemplate? TallestOf(TunnelTemplate tunnel)
        {
            StackTemplate? tallest = null;
            for (var i = 0; i < tunnel.Stacks.Count; i++)
                if (tunnel.Stacks[i] is { } stack && (tallest == null || stack.Colors.Count > tallest.Colors.Count)) tallest = stack;
            return tallest;
        }

        private static int TopRun(List<string> colors)
        {
            var run = 1;
            while (run < colors.Count && colors[^(run + 1)] == colors[^1]) run++;
            return run;
        }
    }

    private sealed class StackShape(string id, Vector3 local, Quaternion tilt, int height, int topRun, bool fromTunnel)
    {
        public string Id { get; } = id;
        /// <summary>The tallest stack of a tunnel: it comes out full while the stacks around it have been played down.</summary>
        public bool FromTunnel { get; } = fromTunnel;
        public Vector3 Local { get; } = local;
        public int Height { get; } = height;
        public int TopRun { get; } = topRun;

        /// <summary>
        /// A point of the stack's collider when it holds <paramref name="caps"/> caps (it grows with them,
        /// <see cref="ItemSetController.FitColliderToCaps"/>): <paramref name="up"/> of the way from its
        /// centre to its top (0.5 is the top face), at its front (−1), middle (0) or back (+1).
        /// </summary>
        public Vector3 ColliderPoint(int caps, int side, float up)
        {
            var bottom = LevelGeometry.StackColliderCenter.Y - LevelGeometry.StackColliderSize.Y * 0.5f;
            var height = Math.Max(1, caps) * LevelGeometry.PieceHeight + ItemSetController.ColliderHeadroom - bottom;
            var y = bottom + height * (0.5f + up);
            return Vector3.Transform(Local + new Vector3(0, y, side * LevelGeometry.StackColliderSize.Z * 0.5f), tilt);
        }

        /// <summary>A point of the stack at the bottom of cap <paramref name="cap"/> (its height in caps), across by <paramref name="across"/>, at its front (−1) or back (+1).</summary>
        public Vector3 Point(float cap, float across, int side) =>
            Vector3.Transform(Local + new Vector3(across, cap * LevelGeometry.PieceHeight - CapHalfHeight, side * CapRadius), tilt);
    }
}
