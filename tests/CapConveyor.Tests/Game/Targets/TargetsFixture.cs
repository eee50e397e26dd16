using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// A headless world with the game's real conveyor part (trays, temporary slots of both kinds,
/// transfer engine, movement rules) built by the scene composition, around a level built from a
/// sketch: states, the gameplay bus, the cap pool, the game driver's move counter, a camera that
/// sees the board, fresh save data in a temporary data folder, and recorded log lines.
/// </summary>
internal sealed class TargetsFixture : GameWorldFixture
{
    public TargetsFixture(bool singleRow = true, Action? beforeScene = null) : base("capconveyor-targets-", singleRow, capBatch: 40)
    {
        Game = new SceneObject("GameManager").AddPart<GameManager>();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 3.2f, -2.6f);
        camera.Transform.EulerAngles = new Vector3(52, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 60;
        beforeScene?.Invoke();
        TargetsScene.Build();
    }

    public PoolingManager Pool => CapPool!;
    public GameManager Game { get; }
    public SceneObject? Level { get; private set; }

    public TargetController Conveyor => TargetController.Instance!;
    public TransferController Transfer => TransferController.Instance!;
    public CheckMovementController Rules => CheckMovementController.Instance!;
    public TargetSlotBase Tray => Conveyor.Slots[0];
    public TargetTempSlotBase Row => Conveyor.TempSlots[0];
    public GameStates State => States.GetCurrentGameState();

    /// <summary>Builds the sketch as the level (its trays go onto the conveyor), runs a frame, and starts play.</summary>
    public SceneObject Build(LevelSketch sketch, bool play = true) => Build(sketch.Template, play);

    /// <summary>Builds a level template (a shipped level, say) as the level, runs a frame, and starts play.</summary>
    public SceneObject Build(LevelTemplate template, bool play = true)
    {
        LevelTemplateValidator.ValidateLayout(template, "test");
        if (Level != null)
        {
            Pool.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            Level.DestroyNow();
        }
        Level = LevelBuilder.Build(template, "test");
        Host.Frame();
        if (play) States.ChangeState(GameStates.PLAYING);
        return Level;
    }

    public ItemSetController Stack(string id)
    {
        foreach (var s in Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true))
            if (s.StackId == id) return s;
        throw new KeyNotFoundException(id);
    }

    /// <summary>A player's tap on the stack: pointer, interface test, camera ray, collider.</summary>
    public void Tap(string id) => Host.Tap(Stack(id).SceneObject);

    /// <summary>Taps and waits until everything has come to rest.</summary>
    public void TapAndSettle(string id)
    {
        Tap(id);
        Settle();
    }

    /// <summary>Runs until no cap is in the air, no tray is changing and no slot is sending, for half a second (or play ended).</summary>
    public void Settle(float limitSeconds = 20f)
    {
        var quiet = 0;
        var frames = (int)(limitSeconds * 60);
        for (var i = 0; i < frames && quiet < 36; i++)
        {
            Host.Frame();
            if (State != GameStates.PLAYING) return;
            quiet = IsQuiet() ? quiet + 1 : 0;
        }
    }

    public bool IsQuiet()
    {
        var c = Conveyor;
        if (c.CheckTargetChanging()) return false;
        foreach (var t in c.Slots) if (t.WaitingAnimationEndedItems.Count > 0) return false;
        foreach (var s in c.TempSlots) if (s.WaitingAnimationEndedItems.Count > 0 || s.IsCoinMoving) return false;
        return true;
    }

    /// <summary>A cap made outside any stack, for putting straight into a tray or a slot.</summary>
    public static ItemSetPieceController Cap(ItemSetPieceColors color, Transform? parent = null)
    {
        var o = CapTemplate.Create();
        var piece = o.GetComponent<ItemSetPieceController>()!;
        piece.SetPiece(color);
        if (parent != null) o.Transform.SetParent(parent, false);
        return piece;
    }

    /// <summary>Puts caps of these colours into the separate slots, one slot each, as if they had landed there.</summary>
    public void FillSlots(params ItemSetPieceColors[] colors)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            var slot = Conveyor.TempSlots[i];
            slot.SlotColor = colors[i];
            slot.SlotItems.Add(Cap(colors[i], slot.SlotPlacePoints[slot.SlotItems.Count]));
        }
    }

    /// <summary>Puts caps of these colours into the single row, in order, as if they had landed there.</summary>
    public void FillRow(params ItemSetPieceColors[] colors)
    {
        foreach (var c in colors)
        {
            var cap = Cap(c, Row.SlotPlacePoints[Row.SlotItems.Count]);
            cap.CoinMoveType = CoinMoveTypes.IN_SINGLE_SLOT;
            Row.SlotItems.Add(cap);
        }
    }

    /// <summary>Colour names of the row's (or a slot's) entries, "_" for an emptied one.</summary>
    public static string Colors(TargetTempSlotBase slot) => string.Join(" ", slot.SlotItems.Select(p => p == null ? "_" : p.ItemSetPieceColor.ToString()));

    public static string Colors(IEnumerable<ItemSetPieceController> pieces) => string.Join(" ", pieces.Select(p => p.ItemSetPieceColor.ToString()));
}
