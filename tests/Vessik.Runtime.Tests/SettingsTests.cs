/*
 * Covers the settings stores: typed values in memory, the JSON file behind JsonFileSettingsStore,
 * and the world that saves them. ExerciseKinds runs the same checks on the memory store and the
 * file store, and the file test then relies on the values it leaves behind. The other tests put
 * good, damaged or unwritable files in place and look at the values, the log and the folder's
 * contents. Each test case has its own temporary folder, deleted by Dispose.
 */
using System.Text.Json;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Settings;

namespace Vessik.Runtime.Tests;

public sealed class SettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("vessik-settings-").FullName;
    string PathOf(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<ISettingsStore> Stores() => [new MemorySettingsStore()];

    /// <summary>
    /// Ends with Language as the float 1, BGMVolume as the float 0.35 and Name deleted. The
    /// round-trip test reads back exactly this state, so a change here must be matched there.
    /// </summary>
    static void ExerciseKinds(ISettingsStore s)
    {
        s.SetInt("Language", 2);
        s.SetFloat("BGMVolume", 0.35f);
        s.SetString("Name", "하나");
        Assert.Equal(2, s.GetInt("Language"));
        Assert.Equal(0.35f, s.GetFloat("BGMVolume"));
        Assert.Equal("하나", s.GetString("Name"));
        Assert.Equal(7, s.GetInt("Missing", 7));
        Assert.Equal(-1f, s.GetFloat("Language", -1f)); // an int is not a float
        Assert.True(s.HasKey("BGMVolume"));
        s.SetFloat("Language", 1f);                    // one value per key, of the kind last written
        // The int 2 was replaced by the float, so the int getter falls back to its default of 0.
        Assert.Equal(0, s.GetInt("Language"));
        // A number whichever kind it has, for values a hand-edited file may hold as the other kind.
        Assert.True(s.TryGetNumber("Language", out double n) && n == 1);
        s.SetInt("BGMVolume", 0);
        Assert.True(s.TryGetNumber("BGMVolume", out n) && n == 0);
        Assert.False(s.TryGetNumber("Name", out _));
        Assert.False(s.TryGetNumber("Missing", out _));
        // Puts the float back over the int 0 written above, for the callers that check it after a
        // reload.
        s.SetFloat("BGMVolume", 0.35f);
        s.DeleteKey("Name");
        Assert.False(s.HasKey("Name"));
    }

    [Fact]
    public void Memory_store_keeps_values_by_kind() => ExerciseKinds(new MemorySettingsStore());

    [Fact]
    public void File_store_round_trips_through_an_atomic_replace()
    {
        string path = PathOf("settings.json");
        var s = new JsonFileSettingsStore(path);
        ExerciseKinds(s);
        s.SetFloat("CoordTutorial", 1);
        s.Save();
        Assert.False(s.HasUnsavedChanges);
        // No temporary file may be left beside the settings once the save is done.
        Assert.False(File.Exists(path + ".tmp"));
        // Parses the file without the store, which fixes the layout on disk: values are grouped by
        // kind, under "floats" here.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(path)))
            Assert.Equal(1f, doc.RootElement.GetProperty("floats").GetProperty("CoordTutorial").GetSingle());

        // A second store on the same path can know these values only from the file.
        var again = new JsonFileSettingsStore(path);
        Assert.Equal(1f, again.GetFloat("Language"));
        Assert.Equal(0.35f, again.GetFloat("BGMVolume"));
        Assert.True(again.HasKey("CoordTutorial"));
        Assert.False(again.HasKey("Name"));
    }

    /// <summary>
    /// The rows are, in turn: text that is not JSON, a root that is not an object, a string where
    /// an int belongs, a fraction where an int belongs, and a section the store does not know. One
    /// bad entry or section condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"Language\":\"one\"}}")]
    [InlineData("{\"ints\":{\"Language\":1.5}}")]
    [InlineData("{\"colours\":{}}")]
    public void A_damaged_file_is_moved_aside_logged_once_and_the_store_starts_empty(string content)
    {
        string path = PathOf("settings.json");
        File.WriteAllText(path, content);
        var sink = new MemorySink();
        var s = new JsonFileSettingsStore(path, new Log(sink));
        Assert.False(s.HasKey("Language"));
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.False(File.Exists(path));
        // The damaged file is renamed with a suffix, its content unchanged, and the log line names
        // the new path so that a user can find it.
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, error.Text);

        // The game goes on: the next save writes a sound file and leaves the damaged one alone.
        s.SetInt("Language", 1);
        s.Save();
        Assert.Equal(1, new JsonFileSettingsStore(path).GetInt("Language"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// A null content means that no file exists, and a null language means that the copy must come
    /// up empty.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Language\":2},\"floats\":{\"BGMVolume\":0.5},\"strings\":{\"Name\":\"하나\"}}", 2)]
    [InlineData("{not json", null)]
    [InlineData(null, null)]
    public void A_read_copy_reads_the_file_and_never_moves_or_writes_it(string? content, int? language)
    {
        string path = PathOf("settings.json");
        if (content != null) File.WriteAllText(path, content);
        var copy = JsonFileSettingsStore.ReadCopy(path);
        Assert.Equal(language, copy.HasKey("Language") ? copy.GetInt("Language") : null);
        if (language != null)
        {
            Assert.Equal(0.5f, copy.GetFloat("BGMVolume"));
            Assert.Equal("하나", copy.GetString("Name"));
        }
        // Save on a copy must leave the disk alone: no file is created where there was none, and
        // an existing one keeps its text, damaged or not.
        copy.SetInt("Language", 0);
        copy.Save();
        Assert.Equal(content == null ? [] : new[] { path }, Directory.GetFiles(_dir));
        if (content != null) Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_write_keeps_the_values_in_memory_and_says_so()
    {
        // An ordinary file stands where the settings folder should be, so the write cannot
        // succeed.
        string blocker = PathOf("not-a-folder");
        File.WriteAllText(blocker, "x");
        var sink = new MemorySink();
        var s = new JsonFileSettingsStore(Path.Combine(blocker, "settings.json"), new Log(sink));
        s.SetInt("Language", 2);
        s.Save();
        // A second failing save must not log a second error, while the change stays marked as
        // unsaved.
        s.Save();
        Assert.Equal(2, s.GetInt("Language"));
        Assert.True(s.HasUnsavedChanges);
        Assert.Single(sink.Errors);
    }

    [Fact]
    public void The_world_flushes_changes_after_a_frame()
    {
        string path = PathOf("settings.json");
        // With no minimum interval the very next frame may save, so the test needs no waiting.
        var store = new JsonFileSettingsStore(path) { MinFlushInterval = TimeSpan.Zero };
        using var w = new World(new WorldOptions { Settings = store, Log = new Log(new MemorySink()) });
        w.Settings.SetInt("Language", 1);
        // Setting a value only changes memory; the file appears with the Step that follows.
        Assert.False(File.Exists(path));
        w.Step(TestWorld.Dt);
        Assert.True(File.Exists(path));
        Assert.Equal(1, new JsonFileSettingsStore(path).GetInt("Language"));
    }
}
