using CapConveyor.Engine;

/// <summary>Loads the game scene on its first frame.</summary>
public sealed class StartupSceneSwitch : Behaviour
{
    protected override void Start() => World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
}
