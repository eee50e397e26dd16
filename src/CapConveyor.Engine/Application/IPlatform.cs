namespace CapConveyor.Engine;

/// <summary>What the game asks of the operating system beyond files; tests replace it to see what was asked.</summary>
public interface IPlatform
{
    /// <summary>Opens an absolute http or https address (already checked) in the user's browser; false if that failed.</summary>
    bool OpenUrl(Uri url);
}
