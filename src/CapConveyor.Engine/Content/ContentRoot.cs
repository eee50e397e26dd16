namespace CapConveyor.Engine;

/// <summary>
/// Where the shipped data lives: the "content" folder next to the executable. Tests and the level
/// tool point it elsewhere with <see cref="Use"/>.
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    // Per flow of control, so a test pointing at its own content does not move another test's.
    private static readonly AsyncLocal<string?> Chosen = new();

    public static string Directory => Chosen.Value ?? DefaultDirectory;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static void Use(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Chosen.Value = Path.GetFullPath(directory);
    }

    /// <summary>Back to the folder next to the executable.</summary>
    public static void Reset() => Chosen.Value = null;

    /// <summary>
    /// The full path of a file under the root ("Levels/Level-1.json"). Refuses rooted paths and any
    /// path that climbs out of the root, so a name from a level list cannot reach other files.
    /// </summary>
    public static string PathOf(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        if (Path.IsPathRooted(relativePath))
            throw new ContentException(relativePath, null, "the path must be relative to the content folder");
        var root = Path.TrimEndingDirectorySeparator(Directory);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(relativePath, null, "the path leaves the content folder");
        return full;
    }
}
