namespace CapConveyor.Game.Persistence;

/// <summary>What a save file may be: anything bigger or deeper is not one of ours.</summary>
internal static class DataManagerLimits
{
    /// <summary>A generous ceiling: a long-played save is a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxDepth = 16;
    public const string Extension = ".zelk";
}
