namespace CapConveyor.Desktop;

/// <summary>The engine services a desktop run opens and closes: the data folder, the application's quit notice, the store.</summary>
internal static class EngineSession
{
    public static void Begin(string? dataDir)
    {
        if (dataDir != null) Directory.CreateDirectory(dataDir);
    }

    public static void End()
    {
    }
}
