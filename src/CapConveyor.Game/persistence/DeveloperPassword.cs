using System.Security.Cryptography;
using System.Text;
using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The developer password, kept only as a salted PBKDF2-SHA256 hash: one line
/// "pbkdf2-sha256$iterations$salt$hash" (salt and hash in base 64). The line comes from the host
/// (the desktop passes the environment variable <see cref="EnvironmentVariable"/> through the game's
/// services), else from the file <see cref="FileName"/> in the install's data folder (written by the level tool's set-dev-password command with a fresh
/// salt for that install). Without either, the developer unlock refuses every entry.
/// </summary>
public sealed class DeveloperPassword
{
    public const string EnvironmentVariable = "CAPCONVEYOR_DEV_PASSWORD_HASH";
    public const string FileName = "developer-password";
    public const string Scheme = "pbkdf2-sha256";
    public const int DefaultIterations = 100_000;
    /// <summary>Below this a hash is too cheap to guess at; above the maximum a check would stall the game.</summary>
    public const int MinIterations = 10_000;
    public const int MaxIterations = 1_000_000;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;
    /// <summary>Longer entries are refused without hashing: no password is that long, and hashing costs time.</summary>
    public const int MaxPasswordLength = 128;

    private readonly byte[] _salt;
    private readonly byte[] _hash;

    private DeveloperPassword(int iterations, byte[] salt, byte[] hash)
    {
        Iterations = iterations;
        _salt = salt;
        _hash = hash;
    }

    public int Iterations { get; }

    /// <summary>A new hash of <paramref name="password"/> with a fresh random salt.</summary>
    public static DeveloperPassword Create(string password, int iterations = DefaultIterations)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        if (password.Length > MaxPasswordLength) throw new ArgumentException($"A password has at most {MaxPasswordLength} characters", nameof(password));
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new DeveloperPassword(iterations, salt, Derive(password, salt, iterations));
    }

    /// <summary>Reads a stored line; null (with the reason) for anything that is not a well-formed hash.</summary>
    public static DeveloperPassword? Parse(string? line, out string? problem)
    {
        problem = null;
        var parts = (line ?? "").Trim().Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) { problem = $"it is not of the form {Scheme}$iterations$salt$hash"; return null; }
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var iterations)
            || iterations < MinIterations || iterations > MaxIterations)
        {
            problem = $"the iteration count must be between {MinIterations} and {MaxIterations}";
            return null;
        }
        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var hash = Convert.FromBase64String(parts[3]);
            if (salt.Length < SaltBytes || hash.Length != HashBytes) { problem = "the salt or the hash has the wrong length"; return null; }
            return new DeveloperPassword(iterations, salt, hash);
        }
        catch (FormatException)
        {
            problem = "the salt or the hash is not base 64";
            return null;
        }
    }

    /// <summary>The configured hash (the host's line first, then the data folder's file), or null with one log line saying why.</summary>
    public static DeveloperPassword? LoadConfigured(string? hostLine)
    {
        string? line = hostLine;
        var source = EnvironmentVariable;
        if (string.IsNullOrWhiteSpace(line))
        {
            source = FileName;
            var path = DataFolder.PathOf(FileName);
            try { line = File.Exists(path) ? ReadSmall(path) : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { line = null; Log.Warning($"The developer password file cannot be read: {e.Message}"); }
        }
        if (string.IsNullOrWhiteSpace(line))
        {
            Log.Warning($"No developer password is set (the level tool's set-dev-password command sets one); the developer unlock stays closed");
            return null;
        }
        var parsed = Parse(line, out var problem);
        if (parsed == null) Log.Warning($"The developer password hash in {source} is not used: {problem}");
        return parsed;
    }

    /// <summary>Whether <paramref name="entry"/> is the password; compares the hashes in constant time.</summary>
    public bool Matches(string? entry)
    {
        if (string.IsNullOrEmpty(entry) || entry.Length > MaxPasswordLength) return false;
        return CryptographicOperations.FixedTimeEquals(Derive(entry, _salt, Iterations), _hash);
    }

    /// <summary>The stored form: no trace of the password itself.</summary>
    public override string ToString() => $"{Scheme}${Iterations}${Convert.ToBase64String(_salt)}${Convert.ToBase64String(_hash)}";

    /// <summary>Writes the stored form to <paramref name="path"/> (replacing what was there).</summary>
    public void Save(string path) => AtomicFile.WriteAllText(path, ToString() + "\n");

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static string ReadSmall(string path)
    {
        var info = new FileInfo(path);
        if (info.Length > 1024) throw new IOException("it is larger than a hash line");
        return File.ReadAllText(path);
    }
}
