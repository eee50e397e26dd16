using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Targets;

/// <summary>The tray's slides along the conveyor, its lid and the belt that scrolls with it.</summary>
public partial class TargetSlotBase
{
    private const float SendAwayTimeFactor = 1.3f;
    private const float LidCloseSeconds = 0.5f;
    private const float LidCloseHeight = 3f;
    private const float LidHiddenHeight = 5f;
    private const float WaitingOffsetX = 300f;
    private const float BeltScrollPerSlide = 7f;
    private const float ShakeDistance = 0.15f;
    private const float ShakeSeconds = 0.1f;
    /// <summary>The waiting tray stands smaller than the current one, and grows as it moves in.</summary>
    public const float WaitingScale = 0.8f;
    /// <summary>A full tray swells this much for a moment as its lid lands.</summary>
    public const float LidPopScale = 1.12f;
    private const float LidPopSeconds = 0.09f;

    private bool _deleteAfterSend;
    private bool _newSlotAfterMove;
    private Tween _coverAnimation;
    private Tween _sizeAnimation;
    private Vector3 _fullScale;

    /// <summary>The waiting tray becomes current: it slides in and tells the game when it has arrived.</summary>
    public void SetCurrentSlot(MultipleColorData colorData, Vector3 targetPosition, bool firstLoad)
    {
        SceneObject.Name = "SetCurrentSlot";
        SceneObject.SetActive(true);
        SlotColorData = colorData;
        if (SlotPlacePoints.Count == 0)
        {
            BuildPlaces();
            SetColor();
        }
        IsMultipleBoxPreSlot = false;
        Resize(1f, firstLoad ? 0f : MoveSpeed);
        Slide(targetPosition, firstLoad ? 0f : MoveSpeed, static t => t.OnCurrentSlotArrived());
    }

    /// <summary>
    /// Places the level's first tray (at once), or sends a full tray off the belt; with
    /// <paramref name="willDelete"/> its caps go back to the pool and the tray is destroyed at the end.
    /// </summary>
    public void SendCurrentSlot(MultipleColorData slotColorData, Vector3 targetPosition, bool firstLoad, bool willDelete)
    {
        SceneObject.Name = "SendCurrentSlot";
        SlotColorData = slotColorData;
        if (SlotPlacePoints.Count == 0) BuildPlaces();
        _deleteAfterSend = willDelete;
        var seconds = firstLoad ? 0f : MoveSpeed;
        // The left tray of a pair finishes its slide into place first; then it rides the belt like any tray.
        if (IsMultipleBoxPreSlot && _run.IsSingleTempSlot) SlotMoveAnimation.Complete();
        var backwards = targetPosition.X < Transform.Position.X;
        Slide(targetPosition, seconds * SendAwayTimeFactor, static t => t.OnSent());
        if (!firstLoad) ScrollBelt(backwards);
    }

    /// <summary>Seconds a tray takes to ride off the belt.</summary>
    public float SendAwaySeconds => MoveSpeed * SendAwayTimeFactor;

    /// <summary>The slide this tray has just begun starts <paramref name="seconds"/> later (from where it stands now).</summary>
    public void HoldBackSlide(float seconds) => SlotMoveAnimation.SetDelay(seconds);

    /// <summary>A new tray enters the waiting position from far off to the left, lid up and hidden.</summary>
    public void SetPreviousSlot(MultipleColorData slotColorData, Vector3 targetPosition, bool firstLoad)
    {
        SceneObject.Name = "SetPreviousSlot";
        SlotColorData = slotColorData;
        if (SlotPlacePoints.Count == 0) BuildPlaces();
        Transform.Position = targetPosition - new Vector3(WaitingOffsetX, 0, 0);
        PlaceLidAboveFloor(LidHiddenHeight);
        SlotCover?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        Resize(WaitingScale, 0f);
        Slide(targetPosition, firstLoad ? 0f : MoveSpeed, null);
        SetColor();
    }

    /// <summary>A slide of the double-tray arrangement; the tray that completes the pair ends the arrangement.</summary>
    public void MoveSlot(Vector3 targetPosition, bool newSlotAvailable)
    {
        _newSlotAfterMove = newSlotAvailable;
        Slide(targetPosition, MoveSpeed, static t => t.OnPairSlideEnded());
    }

    /// <summary>Drops the lid onto the full tray, then the box-filled sound.</summary>
    public IEnumerator CloseBoxCover() => (_lidSpare ?? new LidClosing(this)).Begin();

    /// <summary>Drops the lid onto the tray; the answer is what to wait for, null when the tray has no lid.</summary>
    private object? DropLid()
    {
        SlotMoveAnimation.Kill();
        if (SlotCover == null || SlotBottom == null) return null;
        PlaceLidAboveFloor(LidCloseHeight);
        SlotCover.SceneObject.SetActive(true);
        var floor = SlotCover.Parent != null ? SlotCover.Parent.InverseTransformPoint(SlotBottom.Position) : SlotBottom.Position;
        _coverAnimation.Kill();
        _coverAnimation = SlotCover.LocalMoveTo(floor, LidCloseSeconds).SetEase(Ease.InExpo);
        return _coverAnimation.AsWait();
    }

    /// <summary>A little sideways jolt and back. Nothing in play starts it.</summary>
    public IEnumerator ShakeBox()
    {
        var home = Transform.Position;
        var shake = World.Tweens.Sequence()
            .Append(Transform.MoveTo(home + Transform.Right * ShakeDistance, ShakeSeconds))
            .Append(Transform.MoveTo(home, ShakeSeconds));
        yield return shake.AsWait();
    }

    public void HideSlotBoxCover() => SlotCover?.SceneObject.SetActive(false);

    /// <summary>Sizes the tray to <paramref name="share"/> of its full size, over <paramref name="seconds"/>.</summary>
    private void Resize(float share, float seconds)
    {
        if (_fullScale == Vector3.Zero) _fullScale = Transform.LocalScale;
        _sizeAnimation.Kill();
        if (seconds <= 0f) Transform.LocalScale = _fullScale * share;
        else _sizeAnimation = Transform.ScaleTo(_fullScale * share, seconds).SetEase(Ease.OutQuad).SetLink(SceneObject);
    }

    /// <summary>The closed tray swells and settles back: the lid has snapped shut.</summary>
    private void Pop()
    {
        if (_fullScale == Vector3.Zero) _fullScale = Transform.LocalScale;
        _sizeAnimation.Kill();
        _sizeAnimation = World.Tweens.Sequence()
            .Append(Transform.ScaleTo(_fullScale * LidPopScale, LidPopSeconds).SetEase(Ease.OutQuad))
            .Append(Transform.ScaleTo(_fullScale, LidPopSeconds * 1.5f).SetEase(Ease.InOutQuad))
            .SetLink(SceneObject);
    }

    private void Slide(Vector3 targetPosition, float seconds, Action<TargetSlotBase>? arrived)
    {
        SlotMoveAnimation.Kill();
        if (seconds <= 0f)
        {
            // A first load places the tray at once, not on the next frame.
            Transform.Position = targetPosition;
            arrived?.Invoke(this);
            return;
        }
        SlotMoveAnimation = Transform.MoveTo(targetPosition, seconds).SetEase(Ease.InOutExpo);
        if (arrived != null) SlotMoveAnimation.OnComplete(this, arrived);
    }

    private void OnCurrentSlotArrived()
    {
        _events?.Raise(GameEvents.NEW_SLOT_CREATEAD);
        if (_conveyor is { } conveyor) conveyor.IsTargetChanging = false;
    }

    private void OnSent()
    {
        HideSlotBoxCover();
        SetColor();
        if (!_deleteAfterSend) return;
        SendItemsToPool();
        // The conveyor keeps its trays for the next ones; any other tray is simply gone.
        if (_conveyor is { } conveyor && conveyor.OwnsTray(this)) conveyor.ReleaseTray(this);
        else SceneObject.Destroy();
    }

    private void OnPairSlideEnded()
    {
        if (_newSlotAfterMove) _events?.Raise(GameEvents.NEW_SLOT_CREATEAD);
        var conveyor = _conveyor;
        if (conveyor == null) return;
        conveyor.IsTargetChanging = false;
        if (_newSlotAfterMove && (IsMultipleBoxPreSlot || conveyor.PreSlots.Count == 0)) conveyor.IsDoubleTrayTargetChanging = false;
    }

    /// <summary>The belt's texture scrolls along with a tray leaving, the way it rides.</summary>
    private void ScrollBelt(bool backwards)
    {
        var belt = _conveyor?.CoveryBelt;
        if (belt == null || belt.Materials.Count < 2) return;
        var material = belt.Materials[1];
        var v = material.TextureOffset.Y;
        World.Tweens.Float(material, v, backwards ? v - BeltScrollPerSlide : v + BeltScrollPerSlide, MoveSpeed, static (m, value) => m.TextureOffset = new Vector2(0, value))
            .SetEase(Ease.InOutExpo)
            .SetLink(belt.SceneObject);
    }

    private void PlaceLidAboveFloor(float height)
    {
        if (SlotCover == null || SlotBottom == null) return;
        SlotCover.Position = SlotBottom.Position + new Vector3(0, height, 0);
    }
}
