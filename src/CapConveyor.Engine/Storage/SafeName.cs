namespace CapConveyor.Engine;

/// <summary>
/// The one rule for names that become file or folder names (level names, save slots, service files):
/// 1 to 64 characters of A-Z, a-z, 0-9, '_' and '-'. Anything else could climb out of a folder or
/// clash with the file system, so untrusted names are checked here before they touch a path.
/// </summary>
public static class SafeName
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        foreach (var c in name)
        {
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-')) return false;
        }
        return true;
    }
}
