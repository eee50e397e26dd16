/*
 * Checks the typed key-value store that keeps ints, floats and strings in one JSON file: round
 * trips, limits, recovery from damage and failed saves. Tests change a store, call Save, then open
 * a second store on the same path, so what they read has come from disk. A damaged file is moved
 * aside and the .bak copy is tried; a failed save leaves the changes pending for a later one.
 * Warnings and errors are observed through a MemoryLogSink added to the static Log. Dispose undoes
 * the static state: the sink, the BeforeReplace hook and the shared store.
 */
using System.Text;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly StorageTempFolder _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly string _path;

    public KeyValueStoreTests()
    {
        // The shared-store test expects this same name inside the data folder, so the two must
        // stay in step.
        _path = _dir.File("prefs.json");
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        AtomicFile.BeforeReplace = null;
        // Drops the shared store before its folder is deleted, so a later test does not inherit
        // it.
        KeyValueStore.ResetShared();
        _dir.Dispose();
    }

    /// <summary>
    /// Builds a new store that shares no memory with earlier ones; where no file exists yet it
    /// starts empty.
    /// </summary>
    private KeyValueStore Reopen() => new(_path);

    [Fact]
    public void Values_of_each_type_survive_a_save_and_reopen()
    {
        var store = Reopen();
        store.SetInt("CurrentLevel", 42);
        store.SetInt("Min", int.MinValue);
        store.SetFloat("Duration", 0.1f);
        // The smallest positive float, which turns into 0 if the number is written with too few
        // digits or read back with flushing.
        store.SetFloat("Tiny", float.Epsilon);
        store.SetString("TEST_KEY_1", "Selam \"çay\"\n€ 🎉");
        store.SetString("Empty", "");
        store.Save();

        var again = Reopen();
        Assert.Equal(42, again.GetInt("CurrentLevel"));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(0.1f, again.GetFloat("Duration"));
        Assert.Equal(float.Epsilon, again.GetFloat("Tiny"));
        Assert.Equal("Selam \"çay\"\n€ 🎉", again.GetString("TEST_KEY_1"));
        // Asked with HasKey because GetString also returns an empty text for a missing key, which
        // would hide a lost entry.
        Assert.True(again.HasKey("Empty"));
        Assert.Equal(7, again.GetInt("Missing", 7));
        // Loading and reading must not mark the store as changed, or the next Save would rewrite
        // the file for nothing.
        Assert.False(again.HasUnsavedChanges);
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_it_as_another_gives_the_default()
    {
        var store = Reopen();
        store.SetFloat("k", 1.5f);
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("d", store.GetString("k", "d"));

        // Setting the key as an int has to remove its float entry; otherwise both would be saved,
        // and the count after reopening would be 2.
        store.SetInt("k", 3);
        store.Save();
        var again = Reopen();
        Assert.Equal(3, again.GetInt("k"));
        Assert.Equal(9f, again.GetFloat("k", 9f));
        Assert.Equal(1, again.Count);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_stored_and_read_back(float value)
    {
        var store = Reopen();
        store.SetFloat("f", value);
        // JSON has no number literal for NaN or the infinities. This second entry shows that the
        // file stays readable with such a value in it.
        store.SetInt("after", 1);
        store.Save();

        var again = Reopen();
        // Compares bit patterns, so a NaN has to come back with the same bits and not merely as
        // some NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("f")));
        Assert.Equal(1, again.GetInt("after"));
    }

    [Fact]
    public void Deleting_keys_and_deleting_all_are_saved_too()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "x");
        store.Save();

        // Removing a key counts as a change in its own right, so the Save below has to write.
        store.DeleteKey("a");
        store.Save();
        var again = Reopen();
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b"));

        again.DeleteAll();
        again.Save();
        Assert.Equal(0, Reopen().Count);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Reopen();
        // Saving an untouched store must not even create the file.
        store.Save();
        Assert.False(File.Exists(_path));

        store.SetInt("a", 1);
        store.Save();
        var again = Reopen();
        again.SetInt("a", 1); // same value: nothing to write
        again.SetFloat("nan", float.NaN);
        again.Save();
        // NaN is not equal to itself under ==, so the store needs another comparison to see that
        // nothing changed.
        again.SetFloat("nan", float.NaN);
        Assert.False(again.HasUnsavedChanges);
        again.Save();

        // One real change after the first write means exactly one backup generation.
        var backup = File.ReadAllText(_path + ".bak");
        Assert.Contains("\"a\": 1", backup);
        // The NaN went in with the second write. Had the last Save written again, that version
        // would have become the backup and NaN would appear here.
        Assert.DoesNotContain("NaN", backup);
    }

    /// <summary>
    /// In order: cut-off JSON, a root that is no object, a section of the wrong type, an empty
    /// file, bytes that are not JSON, text after the root, and lone surrogate escapes in a value
    /// and in a key, which no valid string can hold.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{\"ints\": {\"a\": 1",
        "[1, 2, 3]",
        "{\"ints\": 5}",
        "",
        "\u0000\u0001garbage",
        "{\"ints\": {}} trailing",
        "{\"strings\": {\"theme\": \"\\ud800\"}}",
        "{\"ints\": {\"\\udc00x\": 1}}",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_its_content_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_path, content);

        var store = Reopen();

        Assert.Equal(0, store.Count);
        // The damaged file is moved, not copied, so its old name is free for the next save.
        Assert.False(File.Exists(_path));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(_log.Contains("damaged", LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_the_next_save_writes_a_good_file()
    {
        var store = Reopen();
        store.SetInt("level", 5);
        store.Save();
        store.SetInt("level", 6);
        store.Save(); // the backup now holds level 5
        File.WriteAllText(_path, "{ broken");

        var recovered = Reopen();
        // The backup is one save behind, so the value recovered is 5 and not the 6 that was lost
        // with the damaged file.
        Assert.Equal(5, recovered.GetInt("level"));
        // No setter ran, yet the store is pending: the main file has been moved aside, and without
        // this flag Save would skip writing a new one.
        Assert.True(recovered.HasUnsavedChanges);
        Assert.True(_log.Contains("restored from"));

        recovered.Save();
        Assert.Equal(5, Reopen().GetInt("level"));
        // Still one file set aside, so the reopening just above found a sound file.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_file_over_one_mebibyte_is_refused_and_kept_aside()
    {
        var json = "{\"ints\": {\"a\": 1}, \"strings\": {\"s\": \"" + new string('x', 60_000) + "\"}}";
        // Trailing spaces are legal JSON, so size is the sole reason to refuse this file. The text
        // is ASCII, which makes characters equal bytes and the total exactly one byte over the
        // limit.
        File.WriteAllText(_path, json + new string(' ', (int)KeyValueStore.MaxFileBytes + 1 - json.Length));

        var store = Reopen();

        Assert.False(store.HasKey("a"));
        Assert.True(_log.Contains("over the limit"));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(KeyValueStore.MaxFileBytes + 1, new FileInfo(aside).Length);
    }

    [Fact]
    public void Entries_of_the_wrong_type_or_over_the_limits_are_skipped_and_the_rest_is_kept()
    {
        // One character over the limit, so this entry must be skipped even though its value is a
        // valid int.
        var longKey = new string('k', KeyValueStore.MaxKeyLength + 1);
        // The doubled dollar sign keeps single braces literal, so the JSON can be written plainly
        // and {{...}} marks the inserted values.
        File.WriteAllText(_path, $$"""
            {
              "ints": { "fraction": 1.5, "good": 2, "text": "3", "huge": 99999999999, "{{longKey}}": 1 },
              "floats": { "word": "fast", "beyond": 1e40, "half": 0.5, "whole": 2 },
              "strings": { "number": 3, "fine": "ok", "long": "{{new string('s', KeyValueStore.MaxStringBytes + 1)}}" },
              "future": { "anything": [1, 2] }
            }
            """);

        var store = Reopen();

        // The four are good, half, whole and fine. Text is not converted to a number, 99999999999
        // does not fit an int, 1e40 does not fit a float, and the unknown section is ignored; a
        // whole number is accepted as a float.
        Assert.Equal(4, store.Count);
        Assert.Equal(2, store.GetInt("good"));
        Assert.Equal(0.5f, store.GetFloat("half"));
        Assert.Equal(2f, store.GetFloat("whole"));
        Assert.Equal("ok", store.GetString("fine"));
        Assert.True(File.Exists(_path)); // the file itself was sound
    }

    [Theory]
    [InlineData(KeyValueStore.MaxKeyLength, "v", true)]
    [InlineData(KeyValueStore.MaxKeyLength + 1, "v", false)]
    [InlineData(1, "ascii:65536", true)]
    [InlineData(1, "ascii:65537", false)]
    [InlineData(1, "euro:21845", true)]   // 65,535 UTF-8 bytes
    [InlineData(1, "euro:21846", false)]  // 65,538 UTF-8 bytes, though only 21,846 characters
    public void Keys_over_256_characters_and_texts_over_64_KiB_are_refused(int keyLength, string valueShape, bool accepted)
    {
        var key = new string('k', keyLength);
        var parts = valueShape.Split(':');
        // Expands the shape: "euro:21845" becomes 21,845 euro signs of three UTF-8 bytes each,
        // while "v" has no colon and is used as it stands.
        var value = parts.Length == 1 ? parts[0] : new string(parts[0] == "euro" ? '€' : 'a', int.Parse(parts[1]));
        var store = Reopen();

        store.SetString(key, value);

        Assert.Equal(accepted, store.HasKey(key));
        Assert.Equal(accepted ? value : "", store.GetString(key));
        Assert.Equal(!accepted, _log.Contains("not set"));

        // The store above was not saved, so this one starts without the key and tests the key
        // limit for numbers separately.
        var ints = Reopen();
        ints.SetInt(key, 1);
        ints.SetFloat(key + "f", 1);
        Assert.Equal(keyLength <= KeyValueStore.MaxKeyLength, ints.HasKey(key));
        // The added "f" makes the key one character longer, hence < here and <= above: a
        // 256-character key passes but becomes 257 with the suffix.
        Assert.Equal(keyLength < KeyValueStore.MaxKeyLength, ints.HasKey(key + "f"));
    }

    [Fact]
    public void A_store_too_large_for_its_file_is_not_saved_and_stays_pending()
    {
        var store = Reopen();
        store.SetInt("kept", 1);
        store.Save();
        // 20 texts of 60,000 bytes make 1,200,000, over the file limit of 1,048,576, although each
        // text is within its own limit.
        for (var i = 0; i < 20; i++) store.SetString("big" + i, new string('x', 60_000));

        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.True(_log.Contains("over the limit", LogLevel.Error));
        // The refused save must leave the earlier file alone, so it still holds the one entry.
        Assert.Equal(1, Reopen().Count);

        for (var i = 0; i < 10; i++) store.DeleteKey("big" + i);
        store.Save();
        // Ten texts, about 600,000 bytes, now fit; together with "kept" they make 11 entries.
        Assert.Equal(11, Reopen().Count);
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_keeps_the_last_saved_values_loadable()
    {
        var store = Reopen();
        store.SetInt("level", 3);
        store.Save();
        store.SetInt("level", 4);
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");

        // Save has to absorb the IOException itself: nothing here catches it, so letting it out
        // would fail the test.
        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(3, Reopen().GetInt("level"));
        AtomicFile.BeforeReplace = null;
        // The same store tries again without a new Set call, so the change must have stayed
        // pending through the failure.
        store.Save();
        Assert.Equal(4, Reopen().GetInt("level"));
    }

    [Fact]
    public void The_shared_store_lives_in_the_data_folder_and_reopens_when_the_folder_changes()
    {
        using var other = new StorageTempFolder();
        DataFolder.Use(_dir.Path);
        KeyValueStore.Shared.SetInt("DebugMode", 1);
        // Saved before the folder changes, because the value read back at the end has to come from
        // this file.
        KeyValueStore.Shared.Save();
        Assert.Equal(_path, KeyValueStore.Shared.FilePath);

        DataFolder.Use(other.Path);
        Assert.Equal(other.File("prefs.json"), KeyValueStore.Shared.FilePath);
        Assert.False(KeyValueStore.Shared.HasKey("DebugMode"));

        // Going back to the first folder loads its file again. It also moves the shared store off
        // the other folder, which is deleted when this method ends.
        DataFolder.Use(_dir.Path);
        Assert.Equal(1, KeyValueStore.Shared.GetInt("DebugMode"));
    }
}
