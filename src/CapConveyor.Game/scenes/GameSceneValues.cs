using System.Numerics;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Every value the scenes are set up with: names and order of the scenes, where the level stands,
/// how the level list repeats, the build type, pool batch sizes, and the camera and light before a
/// level sets its own viewpoint.
/// </summary>
public static class GameSceneValues
{
    public const string StartupSceneName = "Startup";
    public const string GameSceneName = "GameScene";
    public const int StartupSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Where the loaded level stands.</summary>
    public static readonly Vector3 EnvironmentPosition = Vector3.Zero;
    /// <summary>After the last level the list repeats from this 0-based position, skipping the introductory levels.</summary>
    public const int RepeatStartingLevel = 20;
    /// <summary>
    /// The build type of a run whose host does not choose one (tests and tools): a development build.
    /// The desktop host always chooses: its player's build is a release build (see <see cref="GameServices.BuildType"/>).
    /// </summary>
    public const BuildTypes BuildType = BuildTypes.DEVELOPMENT;

    /// <summary>Caps the pool makes at a time: a busy level holds about two hundred.</summary>
    public const int CapBatchSize = 100;
    /// <summary>Interface icons (coins, gems, stones) the pool makes at a time.</summary>
    public const int IconBatchSize = 10;

    public static readonly Vector3 CameraPosition = new(0f, 5.81f, -2.23f);
    public static readonly Vector3 CameraEulerAngles = new(55f, 0f, 0f);
    public const float CameraFieldOfView = 50f;
    public static readonly Vector3 LightEulerAngles = new(50f, -30f, 0f);
}
