/*
 * Checks atomic saving, limited reads, moving damaged files aside and clearing leftover temporary
 * files, using real files in a StorageTempFolder. xUnit builds a new instance per test case, so no
 * case sees another's folder through _dir. Faults and the clock are injected through AtomicFile's
 * static hooks InterruptAfterBytes, BeforeReplace and UtcNow. Those hooks outlive the instance, so
 * Dispose must put them back before the next test writes a file. Most cases end by comparing the
 * folder's whole listing, which exposes stray files as well as wrong content.
 */
using System.Text;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class AtomicFileTests : IDisposable
{
    private readonly StorageTempFolder _dir = new();

    public void Dispose()
    {
        // -1 switches the fault off; 0 would not do, because it is itself a fault that fails at
        // the first byte.
        AtomicFile.InterruptAfterBytes = -1;
        AtomicFile.BeforeReplace = null;
        AtomicFile.UtcNow = static () => DateTime.UtcNow;
        _dir.Dispose();
    }

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_version_as_the_backup()
    {
        var path = _dir.File("save.json");
        AtomicFile.WriteAllText(path, "v1");
        Assert.Equal("v1", File.ReadAllText(path));
        // The first write has no earlier version to set aside, so a backup here would be wrong.
        Assert.False(File.Exists(AtomicFile.BackupPath(path)));

        AtomicFile.WriteAllText(path, "v2");
        AtomicFile.WriteAllText(path, "v3");

        Assert.Equal("v3", File.ReadAllText(path));
        Assert.Equal("v2", File.ReadAllText(path + ".bak"));
        // The listing is compared in full and in order, so a temporary file left by any of the
        // three writes fails here too.
        Assert.Equal(new[] { "save.json", "save.json.bak" }, _dir.FileNames());
    }

    public enum Fault { MidWrite, AtFirstByte, BeforeReplace }

    [Theory]
    [InlineData(Fault.MidWrite)]
    [InlineData(Fault.AtFirstByte)]
    [InlineData(Fault.BeforeReplace)]
    public void An_interrupted_write_leaves_the_file_and_its_backup_untouched_and_no_temporary_file(Fault fault)
    {
        var path = _dir.File("save.json");
        var v1 = Payload('1');
        var v2 = Payload('2');
        // Two good writes come first so that both a current file (v2) and a backup (v1) exist for
        // the fault to damage.
        AtomicFile.WriteAllBytes(path, v1);
        AtomicFile.WriteAllBytes(path, v2);
        string? tempSeen = null;
        switch (fault)
        {
            // The payload is 300,000 bytes, so this stops a third of the way through.
            case Fault.MidWrite: AtomicFile.InterruptAfterBytes = 100_000; break;
            case Fault.AtFirstByte: AtomicFile.InterruptAfterBytes = 0; break;
            case Fault.BeforeReplace:
                // The hook runs after the temporary file is written and before it takes the
                // target's place. A failed assertion in it throws xUnit's own exception rather
                // than IOException, so Assert.Throws below still reports it.
                AtomicFile.BeforeReplace = temp =>
                {
                    tempSeen = temp;
                    Assert.Equal(Payload('3'), File.ReadAllBytes(temp)); // the new version is whole before anything is replaced
                    throw new IOException("power cut");
                };
                break;
        }

        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, Payload('3')));

        Assert.Equal(v2, File.ReadAllBytes(path));
        Assert.Equal(v1, File.ReadAllBytes(AtomicFile.BackupPath(path)));
        Assert.Equal(new[] { "save.json", "save.json.bak" }, _dir.FileNames());
        // The temporary file must sit beside its target, since a rename replaces a file in one
        // step within one file system but not across two. The path is captured by the
        // BeforeReplace hook, hence the condition.
        if (fault == Fault.BeforeReplace) Assert.Equal(_dir.Path, Path.GetDirectoryName(tempSeen));
    }

    [Fact]
    public void An_interrupted_first_write_leaves_nothing_behind()
    {
        // Ten bytes are let through and no older version exists, so neither a partial target nor a
        // temporary file may remain.
        AtomicFile.InterruptAfterBytes = 10;
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(_dir.File("new.json"), Payload('x')));
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void The_folder_is_flushed_through_libc_on_unix()
    {
        // A wrong library or entry point name would only show as a silently weaker save.
        Assert.True(DirectoryFlush.TryFlush(_dir.Path, out var error), error);
        // On Windows the second operand makes the whole condition false, so any result passes
        // there; elsewhere flushing a missing folder has to return false.
        Assert.False(DirectoryFlush.TryFlush(Path.Combine(_dir.Path, "missing"), out _) && !OperatingSystem.IsWindows());
    }

    [Fact]
    public void Text_is_written_as_utf8_without_a_byte_order_mark_into_a_folder_made_on_demand()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "t.txt");
        AtomicFile.WriteAllText(path, "çay €");
        // GetBytes adds no byte order mark, so a written mark would show up as three extra bytes
        // at the front.
        Assert.Equal(Encoding.UTF8.GetBytes("çay €"), File.ReadAllBytes(path));
    }

    /// <summary>
    /// The limit is inclusive: 10 bytes pass a limit of 10 and 11 do not. The last case is also one
    /// byte over, but with a file of 200,000 bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(200_000, 199_999, false)]
    public void TryReadBytes_reads_files_up_to_the_limit_and_says_why_it_refuses_larger_ones(int size, long max, bool readable)
    {
        var path = _dir.File("f.bin");
        var data = new byte[size];
        Array.Fill(data, (byte)'a');
        File.WriteAllBytes(path, data);

        var read = AtomicFile.TryReadBytes(path, max, out var error);

        if (readable)
        {
            Assert.Equal(data, read);
            Assert.Null(error);
        }
        else
        {
            Assert.Null(read);
            Assert.Contains("limit", error);
        }
    }

    [Fact]
    public void TryReadBytes_gives_null_without_error_for_a_missing_file_and_an_error_for_a_folder()
    {
        // Null data with a null error means "not there", which a caller can tell from a refusal. A
        // missing parent folder counts the same as a missing file.
        Assert.Null(AtomicFile.TryReadBytes(_dir.File("missing"), 100, out var missingError));
        Assert.Null(missingError);
        Assert.Null(AtomicFile.TryReadBytes(Path.Combine(_dir.Path, "nope", "missing"), 100, out var missingDirError));
        Assert.Null(missingDirError);

        Directory.CreateDirectory(_dir.File("folder"));
        Assert.Null(AtomicFile.TryReadBytes(_dir.File("folder"), 100, out var folderError));
        Assert.EndsWith("folder' is a directory, not a file", folderError);
    }

    [Fact]
    public void MoveAside_stamps_the_name_in_utc_and_counts_up_when_the_name_is_taken()
    {
        // A frozen clock gives all three moves the same stamp, which forces the name collisions.
        AtomicFile.UtcNow = static () => new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        var path = _dir.File("prefs.json");
        var moved = new List<string>();
        for (var i = 1; i <= 3; i++)
        {
            File.WriteAllText(path, "broken " + i);
            moved.Add(AtomicFile.MoveAside(path));
        }

        Assert.Equal(new[] { "prefs.json.damaged-20240305-060708", "prefs.json.damaged-20240305-060708-2", "prefs.json.damaged-20240305-060708-3" },
            moved.Select(Path.GetFileName));
        Assert.False(File.Exists(path));
        // The third name holds the third content, so counting up did not reuse an earlier name.
        Assert.Equal("broken 3", File.ReadAllText(moved[2]));
        Assert.Throws<FileNotFoundException>(() => AtomicFile.MoveAside(path));
        Assert.Equal(3, _dir.FileNames().Length);
    }

    // Several chunks long, so a mid-write fault really stops half-way.
    private static byte[] Payload(char fill) => Encoding.ASCII.GetBytes(new string(fill, 300_000));

    [Fact]
    public void Leftover_temporary_files_of_interrupted_saves_are_removed_and_nothing_else()
    {
        string? temp = null;
        // A successful save renames its temporary file away, so the hook copies it first; the copy
        // is later moved back under the captured name.
        AtomicFile.BeforeReplace = t => { temp = t; File.Copy(t, t + ".kept"); };
        try { AtomicFile.WriteAllText(_dir.File("GameData.zelk"), "{}"); }
        finally { AtomicFile.BeforeReplace = null; }
        // What a kill between writing and renaming leaves: the temporary file under its own name.
        File.Move(temp! + ".kept", temp!);
        // One name comes from a real save and the other is written by hand in the same pattern: a
        // dot, the file name, twelve lowercase hex digits and .tmp.
        string[] ours = [System.IO.Path.GetFileName(temp!), ".prefs.json.abcdef012345.tmp"];
        // Near misses that must survive: no leading dot, no hex part, letters outside hex,
        // uppercase hex, and a further extension after .tmp.
        string[] others = ["GameData.zelk", "notes.tmp", ".hidden.tmp", ".GameData.zelk.XYZ.tmp", ".x.0123456789AB.tmp", ".x.0123456789ab.tmp.bak"];
        // The two names skipped here already exist, from the save and from the move above.
        foreach (var name in ours.Concat(others).Where(n => n != "GameData.zelk" && n != ours[0])) File.WriteAllText(_dir.File(name), "x");

        Assert.Equal(2, AtomicFile.RemoveLeftoverTempFiles(_dir.Path));

        Assert.Equal(others.Order(StringComparer.Ordinal), _dir.FileNames());
        Assert.Equal(0, AtomicFile.RemoveLeftoverTempFiles(System.IO.Path.Combine(_dir.Path, "missing")));
    }
}
