/*
 * Composes the game scene's view and feedback objects in one pass. Build makes the camera rig
 * first, because the camera manager needs its two camera objects, then adds sound, haptics,
 * quality and the back key. Most parts go in through AddPart, which also registers them in the
 * world's services under their own type; where other code asks for an interface, the same instance
 * is registered again under it. Objects whose parts need fields set are switched off while they
 * are wired and on afterwards, so that order must be kept.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Presentation.Haptics;
using CapConveyor.Game.Presentation.Links;
using CapConveyor.Game.Presentation.Quality;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The game scene's presentation: the camera rig with its free and target cameras and the camera
/// manager, sound, haptics, the quality tiers, the back key and, in development builds, the frame counter (hidden until asked for).
/// </summary>
public static class PresentationScene
{
    /// <summary>Answers the main camera (the free one), which the themes paint.</summary>
    public static Camera Build(Light light, BuildTypes buildType)
    {
        var (freeCamera, targetCamera, mainCamera) = CreateCameraRig();
        var cameras = new SceneObject("CameraManager").AddPart<CameraManager>();
        cameras.FreeCamera = freeCamera;
        cameras.TargetCamera = targetCamera;
        cameras.CameraType = PresentationSceneValues.CameraType;

        CreateAudio();
        // One controller answers under three service types: its own, through AddPart, and the two
        // haptics interfaces, so both kinds of request reach the same instance.
        var vibration = new SceneObject("Vibration").AddPart<VibrationController>();
        vibration.World.Services.Register<IScreenHaptics>(vibration);
        vibration.World.Services.Register<ITransferHaptics>(vibration);
        CreateQuality(light);
        new SceneObject("BackButton").AddComponent<BackButtonListener>();
        // In other build types neither the counter nor its switch exists, so nothing there can
        // bring it up.
        if (buildType == BuildTypes.DEVELOPMENT) CreateFrameCounter();
        return mainCamera;
    }

    /// <summary>
    /// The rig: its root goes to each level's viewpoint; under it the free camera's pan root with the
    /// point the camera looks from when fully zoomed out, and the (hidden) target camera on its pivot.
    /// </summary>
    private static (SceneObject Free, SceneObject Target, Camera Main) CreateCameraRig()
    {
        var rig = new SceneObject("Camera Rig");
        rig.Transform.Position = GameSceneValues.CameraPosition;
        rig.Transform.EulerAngles = GameSceneValues.CameraEulerAngles;
        // The level code's camera service and the fade service are this one part on the rig's
        // root, so moving it carries both cameras along as children.
        var move = rig.AddPart<CameraMove>();
        rig.World.Services.Register<ILevelCamera>(move);
        rig.World.Services.Register<ICameraFade>(move);

        var free = new SceneObject("Free Camera", rig.Transform);
        // Off until the follow has its target, speed and zoom limits and the parent controller has
        // its follow; switched on earlier, they could run with those fields unset.
        free.SetActive(false);
        var viewPoint = new SceneObject("View Point", free.Transform);
        viewPoint.Transform.LocalPosition = new Vector3(0f, 0f, PresentationSceneValues.ZoomMaxValue);
        var cameraObject = new SceneObject("Main Camera", free.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = GameSceneValues.CameraFieldOfView;
        // Takes the same base field of view as the camera above; change the two together.
        cameraObject.AddComponent<CameraWindowFit>().BaseFieldOfView = GameSceneValues.CameraFieldOfView;
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.Target = viewPoint.Transform;
        follow.Speed = PresentationSceneValues.FreeCameraSpeed;
        follow.SetCameraZoomMaxValue(PresentationSceneValues.ZoomMaxValue);
        follow.SetCameraZoomMinValue(PresentationSceneValues.ZoomMinValue);
        free.AddPart<CameraParentController>()._cameraFollow = follow;
        free.SetActive(true);

        var pivot = new SceneObject("Target Camera", rig.Transform);
        // Left off on purpose when this method returns: both camera objects carry the main camera
        // tag, and the scene plays through the free one.
        pivot.SetActive(false);
        var targetObject = new SceneObject("Target Camera View", pivot.Transform) { Tag = Camera.MainCameraTag };
        targetObject.AddComponent<Camera>().FieldOfView = GameSceneValues.CameraFieldOfView;
        var smooth = targetObject.AddPart<SmoothCamera>();
        smooth.pivot = pivot.Transform;
        // Following the rig's root makes this camera take up whatever viewpoint the level gives
        // the rig.
        smooth.target = rig.Transform;
        smooth.cameraStates = TargetCameraStates();
        // Only the free camera is handed over for fading; the target camera takes no part in it.
        move.cameraToFade = camera;
        return (free, pivot, camera);
    }

    /// <summary>The target camera's behaviours, indexed by camera state: it holds the level's view, and pushes in a little on a win.</summary>
    private static CameraStateInfo[] TargetCameraStates()
    {
        var look = GameSceneValues.CameraEulerAngles;
        var hold = new SimpleFollow { lookOffset = look, deafultFOV = GameSceneValues.CameraFieldOfView };
        var win = new SimpleFollow { lookOffset = look, deafultFOV = GameSceneValues.CameraFieldOfView, changeFOV = true, targetFOV = PresentationSceneValues.CompleteFieldOfView };
        // The length comes from PlayerUnZoomed, so a state numbered above it would fall outside
        // the array; keep this in step with the enum.
        var states = new CameraStateInfo[(int)CameraState.PlayerUnZoomed + 1];
        // Fills every slot from the one hold behaviour, so no state is left without an entry.
        for (var i = 0; i < states.Length; i++) states[i] = new CameraStateInfo(hold, (CameraState)i);
        // Must follow the loop, which would otherwise overwrite it. The win behaviour starts from
        // the same field of view as hold but has 44 as its target.
        states[(int)CameraState.Complete] = new CameraStateInfo(win, CameraState.Complete);
        return states;
    }

    /// <summary>
    /// Wires one manager that serves the board, coin and target sounds, with separate child sources
    /// so effects and music play independently.
    /// </summary>
    private static void CreateAudio()
    {
        var o = new SceneObject("Audio");
        o.SetActive(false);
        var manager = o.AddPart<AudioManager>();
        o.World.Services.Register<IBoardSounds>(manager);
        o.World.Services.Register<ICoinSounds>(manager);
        o.World.Services.Register<ITargetSounds>(manager);
        manager._audioSource = new SceneObject("Effects", o.Transform).AddComponent<AudioSource>();
        manager._musicSource = new SceneObject("Music", o.Transform).AddComponent<AudioSource>();
        manager._sounds = SoundBank.GetAll(SoundBank.PieceSounds);
        manager._musics = SoundBank.GetAll(SoundBank.MusicTracks);
        // The first piece sound doubles as the transfer sound, so the list must already be loaded
        // and hold at least one entry.
        manager._audio_itemPieceTransferred = manager._sounds[0];
        manager._audio_itemSetSelected = SoundBank.Get(SoundBank.ItemSetSelected);
        manager._audio_itemPieceScaledDown = SoundBank.Get(SoundBank.PieceScaledDown);
        manager._boxFilled = SoundBank.Get(SoundBank.BoxFilled);
        manager._levelComplete = SoundBank.Get(SoundBank.LevelComplete);
        manager._fail = SoundBank.Get(SoundBank.Fail);
        manager._moneyCollect = SoundBank.Get(SoundBank.MoneyCollect);
        // Switched on last, once both sources and all the clips are assigned.
        o.SetActive(true);
    }

    /// <summary>
    /// The scene's directional light is passed in for the general settings to work on; both quality
    /// parts are in place before the object is switched on.
    /// </summary>
    private static void CreateQuality(Light light)
    {
        var o = new SceneObject("Quality");
        o.SetActive(false);
        var general = o.AddPart<QualitySettingsGeneral>();
        general.directionalLight = light;
        general.QualityManagerAvailable = true;
        // The desktop is tiered by its memory, as phones are.
        o.AddPart<QualitySettingsAndroid>();
        o.SetActive(true);
    }

    /// <summary>
    /// Builds the counter's text on its own canvas, with sort order 1000 to place it over canvases
    /// of lower order.
    /// </summary>
    private static void CreateFrameCounter()
    {
        var canvas = UiFactory.Canvas("FrameCounterCanvas", PresentationSceneValues.FrameCounterSortOrder);
        var text = UiFactory.Text("FPS", canvas.Transform, "", PresentationSceneValues.FrameCounterFontSize, UiPalette.White.WithAlpha(0.8f),
            Anchors.TopLeft, PresentationSceneValues.FrameCounterPosition, PresentationSceneValues.FrameCounterSize, UiFonts.Regular, TextAlignment.Left);
        text.SceneObject.AddComponent<FPSDisplay>().uguiText = text;
        // Hidden until asked for (F3 or the run's request): players never see it by chance.
        canvas.SceneObject.SetActive(false);
        // The switch sits on its own object because the canvas is inactive: a component under it
        // would not run and could not show it again.
        new SceneObject("FrameCounterSwitch").AddComponent<FrameCounterSwitch>().Counter = canvas.SceneObject;
    }
}
