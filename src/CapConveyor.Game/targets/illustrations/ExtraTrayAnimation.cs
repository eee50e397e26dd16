/*
 * Plays an endless two-second loop in which a second tray appears and both trays slide to new
 * places. The first OnEnable sets the starting picture and builds one tween sequence, whose
 * callbacks ShowSecondTray and Restart change the picture between the slides. Slide targets are
 * read once, while the sequence is built, whereas starting points are read again on each pass. An
 * unset transform only drops its own part of the picture.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Targets.Illustrations;

/// <summary>
/// The extra tray's small looping picture in its introduction and offer: a second tray appears and
/// the two slide apart side by side, then everything starts over.
/// </summary>
public sealed class ExtraTrayAnimation : Behaviour
{
    public const float PauseSeconds = 0.5f;
    public const float SlideSeconds = 1f;

    public Transform? box1, box2;
    public Transform? box1FirstPosition, box1NextPosition, box2FirstPosition, box2NextPosition;
    public Tween mySequence;
    /// <summary>Not used by the loop, which always slides in one second.</summary>
    public float MoveSpeed = 1f;

    private bool _started;

    /// <summary>
    /// Later enables return early, since a second sequence would move the same trays.
    /// </summary>
    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        Place(box2, box2FirstPosition);
        Place(box1, box1FirstPosition);
        box1?.SceneObject.SetActive(true);
        box2?.SceneObject.SetActive(false);
        var sequence = World.Tweens.Sequence()
            .AppendInterval(PauseSeconds)
            .AppendCallback(this, static a => a.ShowSecondTray());
        if (box1 != null && box1NextPosition != null) sequence = sequence.Insert(PauseSeconds, box1.LocalMoveTo(box1NextPosition.LocalPosition, SlideSeconds));
        if (box2 != null && box2NextPosition != null) sequence = sequence.Insert(PauseSeconds, box2.LocalMoveTo(box2NextPosition.LocalPosition, SlideSeconds));
        // Pads the pass to 2 seconds: with a slide, 0.5 + 1 + 0.5 - 1.5 leaves 0.5; with none,
        // 1.5.
        mySequence = sequence
            .AppendInterval(PauseSeconds + SlideSeconds + PauseSeconds - sequence.Duration)
            .AppendCallback(this, static a => a.Restart())
            .SetLoops(-1)
            .SetLink(SceneObject);
    }

    protected override void OnDisable() => mySequence = default;

    private void ShowSecondTray()
    {
        Place(box2, box2FirstPosition);
        box2?.SceneObject.SetActive(true);
    }

    private void Restart()
    {
        box2?.SceneObject.SetActive(false);
        Place(box2, box2FirstPosition);
        Place(box1, box1FirstPosition);
    }

    private static void Place(Transform? box, Transform? point)
    {
        if (box != null && point != null) box.LocalPosition = point.LocalPosition;
    }
}
