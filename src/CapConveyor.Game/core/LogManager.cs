using CapConveyor.Engine;

/// <summary>The development log: lines that only a development build writes.</summary>
public static class LogManager
{
    /// <summary>Writes the line unless the scene's level manager says this is a release build; until one exists every line is written.</summary>
    public static void DebugLog(string text)
    {
        if (World.Current?.Services.Find<LevelManager>() is not { BuildType: LevelManager.BuildTypes.RELEASE }) Log.Info(text);
    }
}
