/*
 * Checks that preferences keep their values and types in memory, on disk and across restarts, and
 * that damaged files are set aside. Most tests open a PreferenceStore on a temporary folder, flush
 * it and open a second store there, which stands for a restart. Two others go through a running
 * host and the static Prefs, to check when the engine itself saves.
 */
using System.Globalization;

namespace Skarnhold.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not see each
    /// other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_absent_key_reads_as_zero_or_empty_and_is_not_there()
    {
        var store = OpenStore();

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void A_key_set_again_with_another_type_holds_only_the_new_type()
    {
        var store = OpenStore();
        // A key lives under one type at a time, so setting a string must remove the integer and
        // GetInt falls back to 0.
        store.SetInt("Coins", 5);

        store.SetString("Coins", "five");

        Assert.True(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal("five", store.GetString("Coins"));
        // Reopening shows that the old type is gone from the file too, not just from memory.
        store.Flush();
        var reopened = OpenStore();
        Assert.Equal(0, reopened.GetInt("Coins"));
        Assert.Equal("five", reopened.GetString("Coins"));
    }

    [Fact]
    public void Values_set_in_a_frame_survive_into_a_new_runtime_on_the_same_data_folder()
    {
        // Both hosts share these options, and so the same data folder.
        var options = new RuntimeOptions { DataFolder = _folder.Path, StrictErrors = true };
        using (var host = new HeadlessHost(options))
        {
            var writer = new SceneObject("writer").AddComponent<ActionOnUpdate>();
            writer.Action = () =>
            {
                Prefs.SetInt("Level", int.MaxValue);
                Prefs.SetFloat("Volume", 0.3f);
                Prefs.SetString("Name", "Åsa \"the bold\" ✓");
                Prefs.SetFloat("Odd", float.NaN);
                // The action removes itself, so the values are set in a single frame.
                writer.Action = null;
            };
            host.Step();
            // No flush was called: the step itself must have saved the changes.
            Assert.False(host.Runtime.Preferences.IsDirty);
        }

        // The first host is already disposed, so the static Prefs must now answer from this host's
        // store, which was read from disk.
        using var next = new HeadlessHost(options);

        Assert.Equal(int.MaxValue, Prefs.GetInt("Level"));
        Assert.Equal(0.3f, Prefs.GetFloat("Volume"));
        Assert.Equal("Åsa \"the bold\" ✓", Prefs.GetString("Name"));
        Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
        Assert.True(Prefs.HasKey("Level"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reopening()
    {
        var store = OpenStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Flushed first so that "a" is really in the file, and the second flush has to take it
        // out.
        store.Flush();

        store.DeleteKey("a");
        store.Flush();

        var reopened = OpenStore();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    /// <summary>
    /// Bad syntax, a wrong root, text after the root, comments and trailing commas are refused, and
    /// so are values of the wrong type. 2147483648 is one more than an int holds, and a float given
    /// as text may only be a named value, so "nan" and "2.5" fail. Many cases also hold a valid
    /// "a", which must be dropped too: a file is taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"Ints\":{\"a\":1.5}}")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[{\"Ints\":{\"a\":1}}]")]
    [InlineData("{\"Ints\":{\"a\":1}}{}")]
    [InlineData("{\"Ints\":{\"a\":1,}}")]
    [InlineData("{\"Ints\":{\"a\":1} // a note\n}")]
    [InlineData("{\"Ints\":{\"a\":1,\"b\":null}}")]
    [InlineData("{\"Ints\":{\"a\":2147483648}}")]
    [InlineData("{\"Ints\":{\"a\":1},\"Floats\":{\"f\":\"nan\"}}")]
    [InlineData("{\"Ints\":{\"a\":1},\"Floats\":{\"f\":\"2.5\"}}")]
    [InlineData("{\"Ints\":{\"a\":1},\"Strings\":[\"s\"]}")]
    [InlineData("{\"Ints\":{\"a\":1},\"Strings\":{\"s\":5}}")]
    public void An_unreadable_file_is_kept_aside_once_and_the_store_starts_empty(string contents)
    {
        var path = Path.Combine(_folder.Path, PreferenceStore.FileName);
        File.WriteAllText(path, contents);

        var store = OpenStore();
        // A second open must not set the file aside again, or there would be two backups below.
        OpenStore();

        Assert.False(store.HasKey("a"));
        var backups = Directory.GetFiles(_folder.Path, "*.bak");
        Assert.Single(backups);
        Assert.Equal(contents, File.ReadAllText(backups[0]));
        // The store must remain usable after the bad file and be able to write a good one in its
        // place.
        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal(3, OpenStore().GetInt("a"));
    }

    /// <summary>
    /// Within a section the last of a repeated key wins (a=2), but a repeated section replaces the
    /// earlier one whole, so only b=2 is left. Unknown sections are skipped, a null section counts
    /// as empty and a null string as absent.
    /// </summary>
    [Theory]
    [InlineData("{\"Strings\":{\"s\":\"x\"},\"Ints\":{\"a\":1,\"a\":2},\"Extra\":{\"deep\":[1,{\"x\":null}]},\"Floats\":null}", "a=2 s=x")]
    [InlineData(" \n{\"Ints\":{\"a\":3}} \n", "a=3")]
    [InlineData("{\"Ints\":{\"a\":1},\"Ints\":{\"b\":2}}", "b=2")]
    [InlineData("{\"Floats\":{\"f\":\"-Infinity\",\"g\":2.5e0,\"h\":\"NaN\"}}", "f=-Infinity g=2.5 h=NaN")]
    [InlineData("{\"Strings\":{\"s\":null,\"t\":\"\\u00c5\"}}", "t=\u00c5")]
    [InlineData("{}", "")]
    public void A_file_written_by_hand_keeps_the_last_of_each_key_and_skips_what_it_does_not_know(string contents, string expected)
    {
        File.WriteAllText(Path.Combine(_folder.Path, PreferenceStore.FileName), contents);

        var store = OpenStore();

        // Keys are read in this fixed order, which is therefore the order of the expected text.
        var read = new[] { "a", "b", "f", "g", "h", "s", "t" }.Where(store.HasKey).Select(key => $"{key}={Value(store, key)}");
        Assert.Equal(expected, string.Join(" ", read));
        // These files are odd but valid, so none may be set aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.bak"));
    }

    /// <summary>
    /// Finds a key's type by asking for text, then an integer, then a float, each with a default
    /// that no case stores. For f the first two give "?" and int.MinValue, so the float is printed.
    /// The invariant culture keeps 2.5 from becoming 2,5.
    /// </summary>
    private static string Value(PreferenceStore store, string key) =>
        store.GetString(key, "?") is var text && text != "?" ? text
        : store.GetInt(key, int.MinValue) is var number && number != int.MinValue ? number.ToString(CultureInfo.InvariantCulture)
        : store.GetFloat(key).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Flushing_writes_one_compact_file_and_leaves_no_temporary_file()
    {
        var store = OpenStore();
        store.SetInt("n", 1);
        store.SetString("s", "x");

        store.Flush();

        // Comparing the whole folder listing also catches a leftover temporary file.
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        // The exact text is checked: no spaces, and a section without values is still written as
        // an empty object.
        Assert.Equal("{\"Ints\":{\"n\":1},\"Floats\":{},\"Strings\":{\"s\":\"x\"}}", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void Floats_beyond_plain_numbers_and_awkward_keys_are_written_as_named_values_and_read_back()
    {
        var store = OpenStore();
        store.SetFloat("nan", float.NaN);
        store.SetFloat("up", float.PositiveInfinity);
        store.SetFloat("down", float.NegativeInfinity);
        store.SetFloat("tiny", 1e-7f);
        store.SetString("\"quoted\" ✓", "Åsa\n");

        store.Flush();

        // JSON has no number for NaN or the infinities, so they are written as strings. Quotes and
        // line breaks are escaped, while letters such as Å stay as they are.
        Assert.Equal("{\"Ints\":{},\"Floats\":{\"nan\":\"NaN\",\"up\":\"Infinity\",\"down\":\"-Infinity\",\"tiny\":1E-07}," +
                     "\"Strings\":{\"\\\"quoted\\\" ✓\":\"Åsa\\n\"}}", File.ReadAllText(store.FilePath));
        var reopened = OpenStore();
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("up"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("down"));
        Assert.Equal(1e-7f, reopened.GetFloat("tiny"));
        Assert.Equal("Åsa\n", reopened.GetString("\"quoted\" ✓"));
    }

    /// <summary>
    /// Each call builds a new store from the folder, so it sees only what was flushed, not what
    /// another store holds in memory.
    /// </summary>
    private PreferenceStore OpenStore() => new(_folder.Path, new DiagnosticLog(null, verbose: false));

    [Fact]
    public void Changes_every_frame_reach_the_file_at_most_once_a_second_and_all_of_them_by_shutdown()
    {
        var options = new RuntimeOptions { DataFolder = _folder.Path, StrictErrors = true };
        var file = Path.Combine(_folder.Path, PreferenceStore.FileName);
        // Reads the file through a separate store, leaving the running host's unsaved changes out
        // of the answer.
        int OnDisk() => new PreferenceStore(_folder.Path, new DiagnosticLog(null, false)).GetInt("Score");
        using (var host = new HeadlessHost(options))
        {
            var score = 0;
            var writer = new SceneObject("writer").AddComponent<ActionOnUpdate>();
            writer.Action = () => Prefs.SetInt("Score", ++score);

            // The first change is saved at once. The next 30 steps take the score to 31 but fall
            // within the same second, so the file still says 1. At step 61 a full second has
            // passed, and the current score is written.
            host.Step();
            Assert.Equal(1, OnDisk());
            host.Step(30);
            Assert.Equal(1, OnDisk());
            host.Step(30);
            Assert.Equal(61, OnDisk());
            writer.Action = null;
            // No step follows, so only disposing the host can bring this value to the file.
            host.Runtime.Preferences.SetInt("Score", 1000);
        }

        Assert.Equal(1000, OnDisk());
        Assert.True(File.Exists(file));
    }
}
