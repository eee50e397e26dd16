/*
 * Reads one line as a password, hashes it and either prints the hash or saves it in the data
 * folder. Create binds the options and console streams to Run, which checks the length before
 * hashing, so a refused password leaves the stored file untouched. Exit codes are 0 for success, 1
 * when saving fails and 2 for a password of the wrong length.
 */
using System.CommandLine;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.LevelTool;

/// <summary>
/// `set-dev-password`: reads a developer password from standard input (never from the command line,
/// where it would stay in the shell's history) and stores only its salted hash, with a fresh salt, in
/// the data folder of the install it is run for.
/// </summary>
public static class DevPasswordCommand
{
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "The install's data folder (default: $CAPCONVEYOR_DATA, else the user data folder, as the game chooses).",
        HelpName = "DIR",
    };

    public static readonly Option<bool> PrintOnly = new("--print")
    {
        Description = $"Print the hash line instead of writing it (for the {DeveloperPassword.EnvironmentVariable} environment variable).",
    };

    public static Command Create()
    {
        var command = new Command("set-dev-password", Help) { DataDir, PrintOnly };
        command.SetAction(static result => Run(result.GetValue(DataDir), result.GetValue(PrintOnly), Console.In, Console.Out, Console.Error));
        return command;
    }

    public static int Run(string? dataDir, bool printOnly, TextReader input, TextWriter output, TextWriter error)
    {
        // At end of input ReadLine gives null, which becomes an empty string and fails the length
        // check below.
        var password = (input.ReadLine() ?? "").TrimEnd('\r', '\n');
        if (password.Length < 8 || password.Length > DeveloperPassword.MaxPasswordLength)
        {
            error.WriteLine($"The password must have 8 to {DeveloperPassword.MaxPasswordLength} characters; nothing was changed.");
            return 2;
        }
        var hash = DeveloperPassword.Create(password);
        // Printing returns before the folder is resolved, so --data-dir has no effect together
        // with --print and nothing is created on disk.
        if (printOnly)
        {
            output.WriteLine(hash.ToString());
            return 0;
        }
        // Path, permission and disk errors become a message and exit code 1; other exception types
        // pass through to the caller.
        try
        {
            var folder = DataFolder.Resolve(dataDir);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, DeveloperPassword.FileName);
            hash.Save(path);
            output.WriteLine($"The developer password's hash was written to {path}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"The hash could not be written: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A const can be joined only from constants, so DeveloperPassword.FileName must remain one for
    /// this to compile.
    /// </summary>
    private const string Help =
        "Set the developer password of an install: type it on standard input (for example " +
        "`read -rs P && printf '%s\\n' \"$P\" | capconveyor-levels set-dev-password`). Only a salted PBKDF2-SHA256 " +
        "hash is stored, in the file \"" + DeveloperPassword.FileName + "\" of the data folder; the game's settings " +
        "panel checks entries against it.";
}
