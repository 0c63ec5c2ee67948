/*
 * Tests the StoredSettings key-value store against real files in a temporary folder. Most tests
 * open the store, set and save values, then call Restart, which drops the in-memory state and
 * opens the same folder again, so that what is read afterwards came from disk. Crashes, damage and
 * foreign objects are staged by writing files by hand between those steps, while LocalFiles.Fault
 * makes chosen file accesses fail. The store, the fault hook and the log are static state, so the
 * constructor and Dispose reset it around each test.
 */
using System.Text;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own folder
    /// and log capture.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log;

    public StoredSettingsTests()
    {
        StaticReset.ResetAll();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        // The reset goes first, because it lets a background write under way finish before the
        // folder is deleted beneath it.
        StaticReset.ResetAll();
        _log.Dispose();
        _dir.Dispose();
    }

    private string SettingsPath => _dir.File(StoredSettings.FileName);

    /// <summary>
    /// The plain temp name without a process or sequence part. Saves use longer names of their own,
    /// but opening the store must also deal with a leftover under this one.
    /// </summary>
    private string TmpPath => SettingsPath + ".tmp";

    /// <summary>The process ends without saving and starts again: only what reached the disk is left.</summary>
    private void Restart(Action beforeOpen = null)
    {
        // The order matters: reset drops the old run, the log is attached again and emptied so
        // that counts cover the new run only, and beforeOpen runs last before the open. A fault
        // set there therefore meets the opening reads and not the end of the old run.
        StaticReset.ResetAll();
        _log.Attach();
        _log.Clear();
        beforeOpen?.Invoke();
        Assert.True(StoredSettings.Open(_dir.Path));
    }

    /// <summary>The bytes a save of these values writes, for staging interrupted saves.</summary>
    private static byte[] SavedBytes(params (string Key, int Value)[] values) =>
        SettingsFileFormat.Write(values.ToDictionary(v => v.Key, v => StoredValue.Of(v.Value)));

    /// <summary>
    /// Leaves the store open with one finished save on disk. Tests that need these values in the
    /// backup save a second time with another number, since the backup holds the save before the
    /// latest.
    /// </summary>
    private void SaveOldValues()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("Crystals", 100);
        StoredSettings.SetString("OwnedHeroes", "0,1,2");
        Assert.True(StoredSettings.Save());
    }

    private static void AssertOldValues()
    {
        Assert.Equal(100, StoredSettings.GetInt("Crystals"));
        Assert.Equal("0,1,2", StoredSettings.GetString("OwnedHeroes"));
    }

    [Fact]
    public void A_value_set_is_read_back_at_once_but_only_a_saved_one_survives_a_restart()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("Crystals", 40);
        StoredSettings.Save();

        // These two values are set but not saved, so after the restart Crystals must fall back to
        // 40 and MusicVol must be missing.
        StoredSettings.SetInt("Crystals", 75);
        StoredSettings.SetFloat("MusicVol", 0.25f);
        Assert.Equal(75, StoredSettings.GetInt("Crystals"));
        Assert.Equal(0.25f, StoredSettings.GetFloat("MusicVol"));
        Assert.True(StoredSettings.HasUnsavedChanges);

        Restart();
        Assert.Equal(40, StoredSettings.GetInt("Crystals"));
        Assert.False(StoredSettings.HasKey("MusicVol"));
        Assert.Equal(1f, StoredSettings.GetFloat("MusicVol", 1f));
    }

    /// <summary>
    /// The values travel as bit patterns because comparing floats would call -0 and 0 equal and
    /// could not tell one NaN from another.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.NaN),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        0x7FC00000, // a positive quiet NaN
        0x7F800001, // a signalling NaN with a payload
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void A_saved_float_reads_back_bit_for_bit(int bits)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetFloat("SFXVol", value);
        StoredSettings.Save();

        Restart();
        // The default of 123 is not among the cases, so a lost key cannot pass for a correct read.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(StoredSettings.GetFloat("SFXVol", 123f)));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void A_saved_int_reads_back_as_the_same_int(int value)
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("NewHeroUnseen", value);
        StoredSettings.Save();

        Restart();
        // The default is 42 because 0 is itself a tested value; a missing key would go unnoticed
        // with the usual default.
        Assert.Equal(value, StoredSettings.GetInt("NewHeroUnseen", 42));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0,1,2")]
    [InlineData("he said \"hi\" \\ and left")]
    [InlineData("Grüße, 日本語, emoji 😀, line\u2028separator")]
    [InlineData("tab\tnew\nline\rnul\0end")]
    [InlineData("{\"format\":1,\"values\":{}}")]
    public void A_saved_string_and_key_read_back_exactly(string text)
    {
        // The text doubles as a key, so keys take any characters too.
        string key = "k:" + text;
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetString("GameFirstLaunch", text);
        StoredSettings.SetInt(key, 7);
        StoredSettings.Save();

        Restart();
        // A default other than the empty string separates a stored empty string from a missing
        // key.
        Assert.Equal(text, StoredSettings.GetString("GameFirstLaunch", "default"));
        Assert.Equal(7, StoredSettings.GetInt(key));
    }

    [Fact]
    public void Each_value_keeps_its_type_and_a_read_of_another_type_gives_the_default()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("AnInt", 5);
        StoredSettings.SetFloat("AFloat", 5f);
        StoredSettings.SetString("AString", "5");
        StoredSettings.Save();
        Restart();

        Assert.Equal(5, StoredSettings.GetInt("AnInt"));
        // A stored 5 is not converted to 5f. The caller's default comes back, just as if the key
        // were missing.
        Assert.Equal(-1f, StoredSettings.GetFloat("AnInt", -1f));
        Assert.Equal("none", StoredSettings.GetString("AnInt", "none"));

        Assert.Equal(5f, StoredSettings.GetFloat("AFloat"));
        Assert.Equal(-1, StoredSettings.GetInt("AFloat", -1));

        Assert.Equal("5", StoredSettings.GetString("AString"));
        Assert.Equal(-1, StoredSettings.GetInt("AString", -1));
        // This is the fifth mismatched read but repeats the one above, so the warnings below stay
        // at four: AnInt as float, AnInt as string, AFloat as int and AString as int. With no
        // default given, the read yields 0.
        Assert.Equal(0, StoredSettings.GetInt("AString"));

        // Said once per key and wanted type, not on every read.
        Assert.Equal(4, _log.At(LogLevel.Warning).Count());
        Assert.Contains(_log.At(LogLevel.Warning), line => line.Contains("'AString'") && line.Contains("as int"));
    }

    [Fact]
    public void Setting_a_key_with_a_new_type_replaces_its_old_type()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetString("Crystals", "lots");
        StoredSettings.SetInt("Crystals", 9);
        StoredSettings.Save();
        Restart();

        Assert.Equal(9, StoredSettings.GetInt("Crystals"));
        // The empty string is the default for a missing string. Getting it shows that "lots" is
        // gone and not kept beside the int.
        Assert.Equal("", StoredSettings.GetString("Crystals"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetString("OwnedHeroes", "0,1,2");
        StoredSettings.SetString("EquippedHeroes", "0,1,2");
        StoredSettings.SetInt("Crystals", 3);
        StoredSettings.Save();

        StoredSettings.DeleteKey("OwnedHeroes");
        // Deleting a key that was never set must be harmless and leave the other keys alone.
        StoredSettings.DeleteKey("NeverSet");
        Assert.False(StoredSettings.HasKey("OwnedHeroes"));
        StoredSettings.Save();
        Restart();
        Assert.False(StoredSettings.HasKey("OwnedHeroes"));
        Assert.True(StoredSettings.HasKey("EquippedHeroes"));

        // Saving an emptied store must still write, or the two remaining keys would come back with
        // the restart.
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        Restart();
        Assert.False(StoredSettings.HasKey("EquippedHeroes"));
        Assert.False(StoredSettings.HasKey("Crystals"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("Crystals", 10);
        StoredSettings.Save();

        // With the file gone, any write would bring it back.
        File.Delete(SettingsPath);
        // Save returns true when there is nothing to write, so a true result does not prove that a
        // file was written.
        Assert.True(StoredSettings.Save());
        // Setting the value already held is not a change, so the following save must leave the
        // file missing.
        StoredSettings.SetInt("Crystals", 10);
        StoredSettings.Save();
        Assert.False(File.Exists(SettingsPath));

        StoredSettings.SetInt("Crystals", 11);
        StoredSettings.Save();
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void Setting_negative_zero_over_zero_is_a_change()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetFloat("MusicVol", 0f);
        StoredSettings.Save();

        // The == operator treats 0f and -0f as equal. The store has to compare more strictly, or
        // the sign would be lost.
        StoredSettings.SetFloat("MusicVol", -0f);
        Assert.True(StoredSettings.HasUnsavedChanges);
    }

    public static TheoryData<string, byte[]> DamagedTmpFiles()
    {
        // Both values differ from what SaveOldValues stores, and TermsAccepted does not occur
        // there, so anything taken from a damaged temp file shows up in the assertions.
        var full = SavedBytes(("Crystals", 999), ("TermsAccepted", 1));
        return new TheoryData<string, byte[]>
        {
            { "cut in half", full[..(full.Length / 2)] },
            { "cut before the last brace", full[..^2] },
            { "empty", Array.Empty<byte>() },
            { "zero-filled after a power cut", new byte[full.Length] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedTmpFiles))]
    public void A_crash_while_writing_the_tmp_file_keeps_the_old_values(string damage, byte[] tmpContent)
    {
        SaveOldValues();
        var oldBytes = File.ReadAllBytes(SettingsPath);
        // The temp file is written after the settings file, as in a real crash, so it has to be
        // refused for its content and not for its age.
        File.WriteAllBytes(TmpPath, tmpContent);

        Restart();
        AssertOldValues();
        Assert.False(StoredSettings.HasKey("TermsAccepted"), damage);
        // Recovery must leave the settings file byte for byte as it was, and must also clear the
        // temp file away.
        Assert.Equal(oldBytes, File.ReadAllBytes(SettingsPath));
        Assert.False(File.Exists(TmpPath));
        Assert.Contains(_log.At(LogLevel.Warning), line => line.Contains("incomplete"));

        // And the store goes on saving normally.
        StoredSettings.SetInt("Crystals", 101);
        Assert.True(StoredSettings.Save());
        Restart();
        Assert.Equal(101, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void A_crash_between_flushing_the_tmp_file_and_the_rename_finishes_that_save()
    {
        SaveOldValues();
        var completed = SavedBytes(("Crystals", 250), ("TermsAccepted", 1));
        File.WriteAllBytes(TmpPath, completed);
        // Two writes in quick succession can carry the same timestamp. Moving this one a second
        // ahead makes it clearly the later save, which the open must then complete.
        File.SetLastWriteTimeUtc(TmpPath, File.GetLastWriteTimeUtc(SettingsPath).AddSeconds(1));

        Restart();
        Assert.Equal(250, StoredSettings.GetInt("Crystals"));
        Assert.Equal(1, StoredSettings.GetInt("TermsAccepted"));
        Assert.False(File.Exists(TmpPath));
        // The bytes match the temp file exactly, so the interrupted save was finished and not
        // merged with the old values.
        Assert.Equal(completed, File.ReadAllBytes(SettingsPath));
    }

    [Fact]
    public void A_complete_tmp_file_older_than_the_settings_file_is_discarded()
    {
        SaveOldValues();
        File.WriteAllBytes(TmpPath, SavedBytes(("Crystals", 5)));
        // The content is complete, so age alone decides here: a temp file an hour older than the
        // settings file must not bring back Crystals = 5.
        File.SetLastWriteTimeUtc(TmpPath, File.GetLastWriteTimeUtc(SettingsPath).AddHours(-1));

        Restart();
        AssertOldValues();
        Assert.False(File.Exists(TmpPath));
    }

    [Fact]
    public void A_complete_tmp_file_of_a_first_save_is_used_when_no_settings_file_exists()
    {
        // With no settings file there is no timestamp to compare with, so a complete temp file is
        // accepted and becomes the settings file.
        File.WriteAllBytes(TmpPath, SavedBytes(("Crystals", 30)));

        Restart();
        Assert.Equal(30, StoredSettings.GetInt("Crystals"));
        Assert.True(File.Exists(SettingsPath));
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        // The rows range from text that is no JSON at all to valid JSON of the wrong shape or
        // format number. In the UTF-8 row, 0xC3 opens a two-byte sequence that 0x28 cannot
        // continue. The noise row is a fixed formula cut to a byte, so it repeats on each run: i =
        // 7 gives 270, stored as 14.
        var full = SavedBytes(("Crystals", 999));
        return new TheoryData<string, byte[]>
        {
            { "not JSON", Encoding.UTF8.GetBytes("Crystals=999") },
            { "empty", Array.Empty<byte>() },
            { "cut short", full[..(full.Length - 3)] },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "no values", Encoding.UTF8.GetBytes("{\"format\":1}") },
            { "a newer format", Encoding.UTF8.GetBytes("{\"format\":2,\"values\":{\"Crystals\":{\"int\":1}}}") },
            { "invalid UTF-8", [.. "{\"format\":1,\"values\":{\""u8, 0xC3, 0x28, .. "\":{\"int\":1}}}"u8] },
            { "binary noise", Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_reported_and_replaced_by_defaults(string kind, byte[] content)
    {
        // The file is placed before any save, so there is no backup to restore and the store has
        // to start from defaults.
        File.WriteAllBytes(SettingsPath, content);

        Restart();
        Assert.False(StoredSettings.HasKey("Crystals"), kind);
        Assert.Equal(0, StoredSettings.GetInt("Crystals"));

        // The copy must have the same bytes as the bad file, and the error line must name its path
        // so that a user can find it.
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(kept, error);

        // New progress is saved beside the kept copy, never over it.
        StoredSettings.SetInt("Crystals", 1);
        Assert.True(StoredSettings.Save());
        Assert.Equal(content, File.ReadAllBytes(kept));
        Restart();
        Assert.Equal(1, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(SettingsPath, "first bad");
        Restart();
        // The second file goes bad right after the first, so the names of the copies must differ
        // even when they are made moments apart.
        File.WriteAllText(SettingsPath, "second bad");
        Restart();

        var kept = Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".corrupt-*").Select(File.ReadAllText);
        // Directory listings come in no promised order, so the contents are sorted before
        // comparing.
        Assert.Equal(new[] { "first bad", "second bad" }, kept.Order());
    }

    [Fact]
    public void A_file_with_some_unreadable_entries_keeps_the_rest_and_the_original_aside()
    {
        // Two entries are sound and four are not: a string where an int belongs, 1e12, which
        // exceeds the int maximum of 2147483647, a type name the store does not read, and a bare
        // number without a type.
        const string content = """
            {"format":1,"values":{
              "Crystals":{"int":120},
              "MusicVol":{"float":0.5},
              "Broken":{"int":"twelve"},
              "TooBig":{"int":1e12},
              "Unknown":{"bool":true},
              "Bare":5
            }}
            """;
        File.WriteAllText(SettingsPath, content);

        Restart();
        Assert.Equal(120, StoredSettings.GetInt("Crystals"));
        Assert.Equal(0.5f, StoredSettings.GetFloat("MusicVol"));
        Assert.False(StoredSettings.HasKey("Broken"));
        // Dropping single entries loses data just as a corrupt file does, so the whole original is
        // kept and one error is logged.
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(kept, Assert.Single(_log.At(LogLevel.Error)));

        // The readable values are written back even if nothing else changes before quitting.
        Application.NotifyQuitting();
        Restart();
        Assert.Equal(120, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_values_and_the_old_file_and_is_retried()
    {
        SaveOldValues();
        var oldBytes = File.ReadAllBytes(SettingsPath);
        // Every write of a temp file fails, as on a full disk.
        LocalFiles.Fault = path => path.EndsWith(".tmp", StringComparison.Ordinal) ? new IOException("No space left on device") : null;
        StoredSettings.SetInt("Crystals", 500);

        Assert.False(StoredSettings.Save());
        StoredSettings.SetInt("Crystals", 501);
        Assert.False(StoredSettings.Save());
        // Two saves failed but only one error is logged, so repeated attempts on a full disk do
        // not flood the log.
        Assert.Contains(SettingsPath, Assert.Single(_log.At(LogLevel.Error)));
        Assert.Equal(501, StoredSettings.GetInt("Crystals"));
        Assert.True(StoredSettings.HasUnsavedChanges);
        Assert.Equal(oldBytes, File.ReadAllBytes(SettingsPath));

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        // The line must not contain two dots in a row, as would happen if a full stop were added
        // to text that already ends in one.
        Assert.DoesNotContain("..", Assert.Single(_log.At(LogLevel.Error)));

        LocalFiles.Fault = null;
        // No value was set since the failure. The save still writes, because the failed attempts
        // left the change marked as unsaved.
        Assert.True(StoredSettings.Save());
        Restart();
        Assert.Equal(501, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void Background_saves_reach_the_disk_in_order_before_the_store_is_reset_or_reopened()
    {
        StoredSettings.Open(_dir.Path);
        for (int crystals = 1; crystals <= 40; crystals++)
        {
            StoredSettings.SetInt("Crystals", crystals);
            StoredSettings.SaveInBackground();
        }
        // A background save clears the flag as soon as it is handed over, even while its write may
        // still be running. A failed write sets it again.
        Assert.False(StoredSettings.HasUnsavedChanges);

        // No wait here: the restart itself lets the write under way finish first.
        Restart();
        Assert.Equal(40, StoredSettings.GetInt("Crystals"));
        StoredSettings.SetInt("Crystals", 41);
        StoredSettings.SaveInBackground();
        StoredSettings.WaitForSaves();
        // Reads the file itself, since the getters answer from memory and would give 41 even if
        // nothing had been written.
        Assert.Equal(41, SettingsFileFormat.Read(File.ReadAllBytes(SettingsPath)).Values["Crystals"].Int);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_background_save_allocates_nothing_on_the_calling_thread()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("Crystals", 1);
        StoredSettings.SetString("OwnedHeroes", "0,1,2");
        // This first full save comes before the measurement, so one-time allocations of the save
        // path are not counted.
        Assert.True(StoredSettings.Save());

        // The counter covers the calling thread only, so allocations made by the background writer
        // do not appear in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int crystals = 2; crystals < 20; crystals++)
        {
            StoredSettings.SetInt("Crystals", crystals);
            StoredSettings.SaveInBackground();
        }
        // Read before WaitForSaves, so that whatever waiting allocates is left out of the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        StoredSettings.WaitForSaves();

        Assert.Equal(0, bytes);
        Restart();
        Assert.Equal(19, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void A_failed_background_save_is_logged_and_its_values_wait_for_the_next_save()
    {
        SaveOldValues();
        // The hook receives a path and returns the exception that the access should fail with, or
        // null to let it proceed. Only names ending in .tmp fail here, so the settings file stays
        // readable.
        LocalFiles.Fault = path => path.EndsWith(".tmp", StringComparison.Ordinal) ? new IOException("No space left on device") : null;
        StoredSettings.SetInt("Crystals", 500);
        StoredSettings.SaveInBackground();
        StoredSettings.WaitForSaves();

        Assert.Contains(SettingsPath, Assert.Single(_log.At(LogLevel.Error)));
        // The failure is known only once the write has ended, which is why the test waits before
        // looking at the flag.
        Assert.True(StoredSettings.HasUnsavedChanges);
        // The fault is lifted only after the reset, so the failed 500 has no chance to reach the
        // disk on the way out and the old values must return.
        Restart(() => LocalFiles.Fault = null);
        AssertOldValues();

        StoredSettings.SetInt("Crystals", 501);
        LocalFiles.Fault = path => path.EndsWith(".tmp", StringComparison.Ordinal) ? new IOException("No space left on device") : null;
        StoredSettings.SaveInBackground();
        StoredSettings.WaitForSaves();
        // Cleared only after the wait. Any earlier, the background write might succeed and the
        // save below would have nothing left to prove.
        LocalFiles.Fault = null;
        Assert.True(StoredSettings.Save());
        Restart();
        Assert.Equal(501, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void The_store_saves_when_the_application_quits()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("ButtonLayout", 2);

        Application.Quit();
        // Quit by itself does not save. The file appears only once NotifyQuitting runs, and the
        // restart below relies on that.
        Assert.False(File.Exists(SettingsPath));
        Application.NotifyQuitting();

        Restart();
        Assert.Equal(2, StoredSettings.GetInt("ButtonLayout"));
    }

    [Fact]
    public void Before_opening_the_store_works_in_memory_says_so_once_and_keeps_its_values_when_opened()
    {
        StoredSettings.SetInt("Crystals", 8);
        StoredSettings.SetString("PlayerId", "x");
        Assert.Equal(8, StoredSettings.GetInt("Crystals"));
        // With no folder open, Save reports false and does not throw.
        Assert.False(StoredSettings.Save());
        Assert.Null(StoredSettings.FilePath);
        // The calls above include two sets and a save, yet the warning appears once.
        Assert.Contains("will not be saved", Assert.Single(_log.At(LogLevel.Warning)));

        Assert.True(StoredSettings.Open(_dir.Path));
        Assert.Equal(8, StoredSettings.GetInt("Crystals"));
        // Opening keeps the value set earlier and still counts it as unsaved, so this save puts it
        // on disk.
        Assert.True(StoredSettings.Save());
        Restart();
        Assert.Equal(8, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void The_static_reset_forgets_the_store()
    {
        StoredSettings.Open(_dir.Path);
        StoredSettings.SetInt("Crystals", 8);

        // The reset throws away unsaved values instead of writing them. Restart depends on this to
        // imitate a process that ended without saving.
        StaticReset.ResetAll();
        Assert.Null(StoredSettings.FilePath);
        Assert.False(StoredSettings.HasKey("Crystals"));
        Assert.False(StoredSettings.HasUnsavedChanges);
    }

    [Fact]
    public void A_null_key_is_refused_with_an_error_line_and_no_exception()
    {
        StoredSettings.Open(_dir.Path);

        StoredSettings.SetInt(null, 1);
        StoredSettings.DeleteKey(null);
        // A refused read hands back the caller's default, as for a missing key.
        Assert.Equal(5, StoredSettings.GetInt(null, 5));
        Assert.False(StoredSettings.HasKey(null));
        Assert.False(StoredSettings.HasUnsavedChanges);
        // One line for each of the four calls: set, delete, get and the key check.
        Assert.Equal(4, _log.At(LogLevel.Error).Count(line => line.Contains("null key")));
    }

    [Fact]
    public void Opening_an_unusable_directory_is_refused_and_the_store_stays_in_memory()
    {
        // A regular file stands where a parent folder would be needed, so the data folder below it
        // cannot be created.
        var blocker = _dir.File("a-file");
        File.WriteAllText(blocker, "not a directory");

        Assert.False(StoredSettings.Open(Path.Combine(blocker, "data")));
        Assert.False(StoredSettings.Open("  "));
        Assert.Null(StoredSettings.FilePath);
        // One error for the path below a file and one for the blank path.
        Assert.Equal(2, _log.At(LogLevel.Error).Count());
        StoredSettings.SetInt("Crystals", 4);
        Assert.Equal(4, StoredSettings.GetInt("Crystals"));
    }

    private static void MakeFifo(string path)
    {
        // Runs the system's mkfifo command, so these tests need a Unix-like platform with that
        // tool on its path.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // The exit code can be read only after the process has ended.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Things that are not a regular file, put where settings.json belongs.</summary>
    public static TheoryData<string> NotAFile => new() { "folder", "fifo", "link to /dev/zero", "link to /dev/null" };

    private void PutInPlace(string what, string path)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                MakeFifo(path);
                break;
            default:
                // Both link cases arrive here and are told apart by how the name ends. Reading
                // /dev/zero never reaches an end, while /dev/null reads as empty, so a plain read
                // would hang on one and mistake the other for an empty file.
                File.CreateSymbolicLink(path, what.EndsWith("zero", StringComparison.Ordinal) ? "/dev/zero" : "/dev/null");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void Something_other_than_a_file_at_the_settings_path_is_refused_at_start_left_alone_and_never_saved_over(string what)
    {
        SaveOldValues();
        // The second save moves Crystals = 100 into the backup. Once the main file is deleted, 101
        // is gone and 100 is the last value that can be restored.
        StoredSettings.SetInt("Crystals", 101);
        Assert.True(StoredSettings.Save());
        File.Delete(SettingsPath);
        PutInPlace(what, SettingsPath);

        Restart();
        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(SettingsPath, error);
        Assert.Contains("does not save", error);
        // The last good save is played from; nothing is written over the thing in the way.
        Assert.Equal(100, StoredSettings.GetInt("Crystals"));
        StoredSettings.SetInt("Crystals", 7);
        Assert.False(StoredSettings.Save());
        // The object must still be what it was. A pipe and a link to a device both count as Other,
        // and only the folder has a kind of its own.
        Assert.Equal(what == "folder" ? FileKind.Folder : FileKind.Other, LocalFiles.KindOf(SettingsPath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_never_moved_or_replaced_and_the_run_does_not_save()
    {
        SaveOldValues();
        var bytes = File.ReadAllBytes(SettingsPath);
        // Only the exact settings path fails, and the fault starts after the reset, so it is the
        // opening read that runs into it.
        Restart(() => LocalFiles.Fault = path => path == SettingsPath ? new IOException("Permission denied") : null);
        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains("could not be read", error);
        Assert.Contains("does not save", error);
        StoredSettings.SetInt("Crystals", 3);
        Assert.False(StoredSettings.Save());
        // Quitting saves as well, so it is tried here to show that it respects the refusal too.
        Application.NotifyQuitting();

        LocalFiles.Fault = null;
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath));
        // A file that cannot be read may still be sound, so unlike a corrupt one it is not moved
        // aside. The old values come back once the fault is gone.
        Assert.Empty(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".corrupt-*"));
        Restart();
        AssertOldValues();
    }

    [Fact]
    public void A_settings_file_over_the_size_cap_is_kept_aside_unread()
    {
        // SetLength makes the file one byte larger than the cap without writing its content, and
        // the using block closes it before the store opens the folder.
        using (var big = File.Create(SettingsPath))
            big.SetLength(StoredSettings.MaxFileBytes + 1);

        Restart();
        Assert.Contains("larger than 16 MB", Assert.Single(_log.At(LogLevel.Error)));
        Assert.Single(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".corrupt-*"));
        Assert.False(StoredSettings.HasKey("Crystals"));
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_a_backup_which_replaces_a_corrupt_file()
    {
        SaveOldValues();
        StoredSettings.SetInt("Crystals", 140);
        Assert.True(StoredSettings.Save());
        var backup = _dir.File(StoredSettings.BackupFileName);
        // The backup holds the save before the latest, so after writing 140 it must contain 100.
        Assert.Contains("100", File.ReadAllText(backup));

        File.WriteAllText(SettingsPath, "{\"format\":1,\"values\":{\"Crys");
        Restart();
        // The backup gives 100 and not 140: the latest save is lost with the damaged file.
        Assert.Equal(100, StoredSettings.GetInt("Crystals"));
        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains("restored the last good save", error);
        Assert.Single(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".corrupt-*"));

        // The restored values are written back as the main file at the next save, even with nothing new.
        Application.NotifyQuitting();
        Restart();
        AssertOldValues();
        // No error on this start means that the main file was readable again and the backup was
        // not needed.
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void A_missing_settings_file_with_a_backup_beside_it_is_restored_from_the_backup()
    {
        SaveOldValues();
        StoredSettings.SetInt("Crystals", 140);
        Assert.True(StoredSettings.Save());
        File.Delete(SettingsPath);

        Restart();
        Assert.Equal(100, StoredSettings.GetInt("Crystals"));
        // Nothing was damaged and no file had to be kept aside, so this restore is a warning and
        // not an error.
        Assert.Contains("restored", Assert.Single(_log.At(LogLevel.Warning)));
    }

    [Fact]
    public void A_value_stored_with_another_type_is_kept_in_a_copy_before_it_is_replaced()
    {
        // Crystals is stored as a float although the test uses it as an int. SFXVol has its
        // expected type and serves as the contrast.
        const string content = "{\"format\":1,\"values\":{\"Crystals\":{\"float\":12.5},\"SFXVol\":{\"float\":0.5}}}";
        File.WriteAllText(SettingsPath, content);
        Restart();
        // The 12.5 is not rounded or cut to an int; the read gives the default, and the float
        // stays in the store until it is replaced.
        Assert.Equal(0, StoredSettings.GetInt("Crystals"));

        StoredSettings.SetInt("Crystals", 10);
        StoredSettings.SetFloat("SFXVol", 0.25f);
        Assert.True(StoredSettings.Save());
        // Changing the type of Crystals would lose the 12.5, so the file as it stood is copied
        // first. The change to SFXVol keeps its type and calls for no copy.
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".retyped-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(_log.At(LogLevel.Warning), line => line.Contains("'Crystals' held a float") && line.Contains(kept));

        // A same-typed change, or a second save, keeps no further copy.
        StoredSettings.SetInt("Crystals", 11);
        Assert.True(StoredSettings.Save());
        Assert.Single(Directory.GetFiles(_dir.Path, StoredSettings.FileName + ".retyped-*"));
    }

    [Fact]
    public void Saves_use_temp_files_of_their_own_and_leftovers_of_any_name_or_kind_are_cleared_at_open()
    {
        SaveOldValues();
        // Two complete leftovers are dated two seconds and one second after the settings file.
        // Both are newer than it, so the test shows that the latest of them wins, giving 300 and
        // not 200.
        var newest = SettingsPath + ".4242-3.tmp";
        File.WriteAllBytes(newest, SavedBytes(("Crystals", 300)));
        File.SetLastWriteTimeUtc(newest, File.GetLastWriteTimeUtc(SettingsPath).AddSeconds(2));
        var older = SettingsPath + ".4242-2.tmp";
        File.WriteAllBytes(older, SavedBytes(("Crystals", 200)));
        File.SetLastWriteTimeUtc(older, File.GetLastWriteTimeUtc(SettingsPath).AddSeconds(1));
        // Opening a pipe for reading normally blocks until a writer appears, so the cleanup has to
        // recognise this leftover without reading it, or the start would hang.
        MakeFifo(TmpPath);

        Restart();
        Assert.Equal(300, StoredSettings.GetInt("Crystals"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));

        StoredSettings.SetInt("Crystals", 301);
        Assert.True(StoredSettings.Save());
        // A successful save must also leave no temp file of its own behind.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }
}
