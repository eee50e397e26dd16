namespace CapConveyor.Desktop.Options;

/// <summary>The moments <c>--screenshot-at</c> can name: an end panel, once it has settled.</summary>
public static class ScreenshotMoments
{
    public const string LevelComplete = "level-complete";
    public const string Fail = "fail";
}
