/*
 * Pins down how JsonPreferences behaves on disk, case by case: round trips, interrupted and
 * failing writes, unreadable files, files from a newer version, and saving by PreferencesAutosave.
 * Most tests follow one pattern: write through one instance or put a file in place by hand, then
 * call Open again as a restart would and look at the values, the files in the folder and the log.
 * The folder, the log and the fixed clock are shared by all the stores that Open makes within a
 * test.
 */
using Microsoft.Extensions.Logging;

namespace ArkHauler.Platform.Tests.Storage;

public sealed class JsonPreferencesTests : IDisposable
{
    /// <summary>
    /// The time goes into the name of a set-aside file, so a fixed clock lets tests expect
    /// "20261223T144000Z" literally, and lets two files collide within one second.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 12, 23, 14, 40, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty folder and log, and Dispose clears the folder afterwards.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("arkprefs-");
    private readonly LogRecorder _logs = new();

    public void Dispose() => _dir.Delete(recursive: true);

    private string PrefsPath => Path.Combine(_dir.FullName, JsonPreferences.DefaultFileName);

    private JsonPreferences Open() => new(_dir.FullName, _logs.CreateLogger("prefs"), utcNow: () => FixedNow);

    [Fact]
    public void Values_of_every_kind_survive_a_fresh_instance()
    {
        // These keys would do harm if used as file names or written to JSON unescaped. Their
        // values, i - 3, run from -3 to 2 and so cover both signs and zero.
        var keys = new[] { "total_coins", "", "../../etc/passwd", "a/b\\c:d", "quote\"new\nline", "ключ 鍵" };
        var first = Open();
        for (var i = 0; i < keys.Length; i++)
            first.SetInt("i" + keys[i], i - 3);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetString("text", "line\n\"quoted\" \\ ümlaut 🚚");
        first.SetString("empty", "");
        first.Save();

        var second = Open();
        for (var i = 0; i < keys.Length; i++)
            Assert.Equal(i - 3, second.GetInt("i" + keys[i]));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal("line\n\"quoted\" \\ ümlaut 🚚", second.GetString("text"));
        Assert.True(second.HasKey("empty"));
        // A stored empty string is a value, not a missing one, so the default must not come back.
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.False(second.IsDirty);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        var first = Open();
        first.SetFloat("music_value", value);
        first.Save();

        // The default of 99 is none of the tested values, so a float lost on the way cannot pass
        // for one that was read.
        var back = Open().GetFloat("music_value", 99f);
        // Comparing bits is stricter than ==, which would accept 0 for -0 and would refuse NaN
        // even when it came back intact.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Missing_and_wrong_kind_keys_read_as_missing_after_reload()
    {
        var first = Open();
        first.SetInt("count", 5);
        first.SetFloat("volume", 0.25f);
        first.SetString("country", "Pakistan");
        first.Save();

        var p = Open();
        Assert.Equal(0, p.GetInt("absent"));
        Assert.Equal(7, p.GetInt("absent", 7));
        Assert.Equal(0f, p.GetFloat("absent"));
        Assert.Equal(2.5f, p.GetFloat("absent", 2.5f));
        Assert.Equal("", p.GetString("absent"));
        Assert.Equal("x", p.GetString("absent", "x"));
        Assert.False(p.HasKey("absent"));

        // A key read as another kind gives the default without any conversion: the int 5 does not
        // read as 5f. HasKey ignores the kind and still finds it.
        Assert.Equal(0f, p.GetFloat("count"));
        Assert.Equal("", p.GetString("count"));
        Assert.Equal(3, p.GetInt("volume", 3));
        Assert.Equal(0, p.GetInt("country"));
        Assert.True(p.HasKey("count"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        var p = Open();
        p.SetInt("total_coins", 10);
        p.Save();
        p.SetInt("total_coins", 510);
        // The hook fails the save before the new file takes the place of the old one, as a crash
        // at that moment would.
        p.BeforeReplace = () => throw new IOException("power lost");

        p.Save(); // must not throw into the game loop

        // After the failure, memory holds 510 and the disk still 10. The store must stay dirty, or
        // the next Save would skip the write and 510 would be lost.
        Assert.True(p.IsDirty);
        Assert.Equal(510, p.GetInt("total_coins"));
        Assert.Equal(10, Open().GetInt("total_coins"));
        Assert.Contains(_logs.Lines, l => l.Level == LogLevel.Warning);

        p.BeforeReplace = null;
        p.Save();
        Assert.False(p.IsDirty);
        Assert.Equal(510, Open().GetInt("total_coins"));
    }

    [Fact]
    public void A_leftover_partial_temp_file_is_ignored_and_removed()
    {
        var p = Open();
        p.SetInt("levels_unlocked", 4);
        p.Save();
        // The cut-off text carries a 9 where the real file has 4, so reading the wrong file would
        // show.
        File.WriteAllText(p.TempPath, "{\"version\":1,\"values\":{\"levels_unlocked\":{\"int\":9");

        var reopened = Open();

        Assert.Equal(4, reopened.GetInt("levels_unlocked"));
        Assert.False(File.Exists(reopened.TempPath));
        // A broken temporary file is simply deleted; just the main file is worth setting aside.
        Assert.Empty(_dir.GetFiles("*.corrupt-*"));
    }

    /// <summary>
    /// The cases run from text that is not JSON to JSON of the wrong shape: an array at the root,
    /// no version, a version that is a string or 0, and values that are missing or not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"total_coins\":10}")]
    [InlineData("{\"version\":\"1\",\"values\":{}}")]
    [InlineData("{\"version\":0,\"values\":{}}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    public void A_file_that_is_no_store_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var p = Open();

        Assert.False(p.HasKey("total_coins"));
        // The move happens while loading, and no empty store is written in its place; the file
        // comes back with the first Save that has a change.
        Assert.False(File.Exists(PrefsPath));
        var aside = Path.Combine(_dir.FullName, "prefs.json.corrupt-20261223T144000Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside, StringComparison.Ordinal));

        p.SetInt("total_coins", 10);
        p.Save();
        Assert.Equal(10, Open().GetInt("total_coins"));
    }

    /// <summary>
    /// Here the file as a whole is sound and one entry is not, so the loss must stop at that entry:
    /// unreadable numbers, unknown kinds, none or two kinds at once, or no object at all.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":\"abc\"}")]
    [InlineData("{\"int\":99999999999999}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"long\":1}")]
    [InlineData("{}")]
    [InlineData("{\"int\":1,\"float\":2}")]
    [InlineData("{\"float\":\"lots\"}")]
    [InlineData("{\"float\":true}")]
    [InlineData("{\"string\":5}")]
    [InlineData("5")]
    [InlineData("null")]
    public void One_bad_entry_is_dropped_and_logged_and_every_good_one_kept(string bad)
    {
        var content = "{\"version\":1,\"values\":{\"total_coins\":{\"int\":510},\"broken\":" + bad +
            ",\"levels_unlocked\":{\"int\":7},\"music_value\":{\"float\":0.25},\"which_country\":{\"string\":\"PK\"}}}";
        File.WriteAllText(PrefsPath, content);

        var p = Open();

        Assert.Equal((510, 7, 0.25f, "PK"), (p.GetInt("total_coins"), p.GetInt("levels_unlocked"), p.GetFloat("music_value"), p.GetString("which_country")));
        Assert.False(p.HasKey("broken"));
        Assert.Contains(_logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'broken'", StringComparison.Ordinal));
        // The dropped entry is not lost for good, because the whole file as it was is kept beside
        // the cleaned one.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt-20261223T144000Z"));
        // The salvaged store is on disk already: the next start meets no bad entry.
        Assert.DoesNotContain("broken", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        // Clearing the log makes the check below speak for the second start alone.
        _logs.Clear();
        var again = Open();
        Assert.Equal(510, again.GetInt("total_coins"));
        Assert.DoesNotContain(_logs.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Single(_dir.GetFiles("*.corrupt-*"));
    }

    /// <summary>
    /// In the first case the known layout still gives 900 and the unknown "bigint" entry does no
    /// harm. In the second there is no "values" object, so coins read 0; in version 1 the same lack
    /// would get the file set aside.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":2,\"values\":{\"total_coins\":{\"int\":900},\"gems\":{\"bigint\":\"12\"}}}", 900)]
    [InlineData("{\"version\":7,\"progress\":{\"coins\":900}}", 0)]
    public void A_file_from_a_newer_version_is_read_as_far_as_understood_and_never_written(string content, int coins)
    {
        File.WriteAllText(PrefsPath, content);

        var p = Open();
        Assert.True(p.SavedByNewerVersion);
        Assert.Equal(coins, p.GetInt("total_coins"));
        Assert.Single(_logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("newer version", StringComparison.Ordinal));

        // Play goes on in memory; nothing reaches the disk.
        p.SetInt("total_coins", 10);
        p.Save();
        p.SetInt("levels_unlocked", 3);
        p.Save();
        Assert.Equal(10, p.GetInt("total_coins"));
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        // The folder must hold the one file and nothing else, neither a temporary file nor a
        // set-aside copy.
        Assert.Equal([PrefsPath], _dir.GetFiles().Select(f => f.FullName));
        Assert.True(Open().SavedByNewerVersion);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".corrupt-20261223T144000Z"));
        // The clock stands still, so both files would get the same name; the second takes the
        // suffix "-2".
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".corrupt-20261223T144000Z-2"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var p = Open();
        p.Save();
        Assert.False(File.Exists(PrefsPath));

        p.SetInt("tut", 0);
        // Storing 0 under an absent key is a change, even though GetInt would have returned 0
        // anyway: HasKey now differs.
        Assert.True(p.IsDirty);
        p.Save();
        Assert.True(File.Exists(PrefsPath));

        // With the file gone, any write would show by bringing it back. Neither a Save without
        // changes nor one after setting the same value may do so.
        File.Delete(PrefsPath);
        p.Save();
        p.SetInt("tut", 0); // same value: no change
        p.Save();
        Assert.False(File.Exists(PrefsPath));

        p.SetInt("tut", 6);
        p.Save();
        Assert.Equal(6, Open().GetInt("tut"));
    }

    [Fact]
    public void A_failing_write_keeps_values_and_retries_without_throwing()
    {
        // A plain file where the data folder should be makes every save fail, as a full or
        // read-only disk would, whatever user the tests run as.
        var blocked = Path.Combine(_dir.FullName, "data");
        File.WriteAllText(blocked, "in the way");
        var p = new JsonPreferences(blocked, _logs.CreateLogger("prefs"));
        p.SetInt("total_coins", 35);

        p.Save();
        p.Save();
        p.Save();

        Assert.True(p.IsDirty);
        Assert.Equal(35, p.GetInt("total_coins"));
        // Three saves failed, but one warning is logged, so a lasting fault does not fill the log
        // with a line for every attempt.
        Assert.Single(_logs.Lines, l => l.Level == LogLevel.Warning);

        // Once the way is free, the values still held in memory are written by an ordinary Save,
        // which also has to create the folder.
        File.Delete(blocked);
        p.Save();
        Assert.False(p.IsDirty);
        Assert.Equal(35, new JsonPreferences(blocked).GetInt("total_coins"));
    }

    [Fact]
    public void Autosave_writes_at_the_end_of_a_frame_that_changed_something_and_once_more_at_exit()
    {
        using var host = new HeadlessHost();
        var p = Open();
        host.Engine.Prefs = p;
        var autosave = PreferencesAutosave.Attach(host.Engine, p);

        host.Frame();
        Assert.False(File.Exists(PrefsPath));

        p.SetInt("level_start_count", 2);
        host.Frame();
        Assert.False(p.IsDirty);
        Assert.Equal(2, Open().GetInt("level_start_count"));

        p.SetInt("level_start_count", 3);
        // Dispose must write the pending 3 itself, as no frame runs between the change and the
        // exit.
        autosave.Dispose();
        Assert.Equal(3, Open().GetInt("level_start_count"));

        p.SetInt("level_start_count", 4);
        // After Dispose the autosave is detached, so this frame leaves the change unsaved.
        host.Frame();
        Assert.True(p.IsDirty);
    }
}
