using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-prefs-").FullName;
    string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_written_by_one_instance_are_read_by_a_second()
    {
        var first = PreferenceStore.Open(FilePath);
        first.SetInt("levelReached", 3);
        first.SetFloat("isMuted", 1f);
        first.SetString("InventorySave", "{\n  \"itemCategories\": []\n}");
        first.SetString("unicode", "Zombies – ünïcödé ✓");
        Assert.True(first.IsDirty);
        Assert.True(first.Save());
        Assert.False(first.IsDirty);

        var second = PreferenceStore.Open(FilePath);
        Assert.Equal(3, second.GetInt("levelReached"));
        Assert.Equal(1f, second.GetFloat("isMuted"));
        Assert.Equal("{\n  \"itemCategories\": []\n}", second.GetString("InventorySave"));
        Assert.Equal("Zombies – ünïcödé ✓", second.GetString("unicode"));
    }

    [Fact]
    public void Reads_name_a_default_for_absent_keys_and_for_keys_of_another_type()
    {
        var store = PreferenceStore.InMemory();
        Assert.False(store.HasKey("levelReached"));
        Assert.Equal(1, store.GetInt("levelReached", 1));
        store.SetFloat("isMuted", 1f);
        Assert.True(store.HasKey("isMuted"));
        Assert.Equal(7, store.GetInt("isMuted", 7));
        Assert.Equal("", store.GetString("isMuted"));
        // A key holds one value: writing another type replaces it.
        store.SetInt("isMuted", 2);
        Assert.Equal(0f, store.GetFloat("isMuted"));
        Assert.Equal(2, store.GetInt("isMuted"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"levelReached\": \"three\"}}")]
    [InlineData("\u0000\u0001binary")]
    public void An_unreadable_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new DebugLog();
        log.StartCapture();

        var store = PreferenceStore.Open(FilePath, log);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        var line = Assert.Single(log.Captured);
        Assert.Contains("could not be read", line.Message);
        Assert.Contains(store.SetAsidePath!, line.Message);

        // The next save writes a fresh file and leaves the kept copy alone.
        store.SetInt("levelReached", 2);
        store.Save();
        Assert.Equal(2, PreferenceStore.Open(FilePath).GetInt("levelReached"));
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_previous_file_readable()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("levelReached", 2);
        store.Save();

        store.SetInt("levelReached", 4);
        var tmp = store.WriteTemporary();
        // Simulate the kill: the temporary file is there, possibly cut short, and the rename never happened.
        File.WriteAllText(tmp, File.ReadAllText(tmp)[..10]);

        var afterCrash = PreferenceStore.Open(FilePath);
        Assert.Equal(2, afterCrash.GetInt("levelReached"));
        Assert.Null(afterCrash.SetAsidePath);

        afterCrash.SetInt("levelReached", 5);
        Assert.True(afterCrash.Save());
        Assert.Equal(5, PreferenceStore.Open(FilePath).GetInt("levelReached"));
    }

    [Fact]
    public void Floats_keep_their_exact_value_and_unusual_values_survive()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetFloat("a", 0.1f);
        store.SetFloat("b", float.NaN);
        store.SetFloat("c", -0f);
        store.SetInt("min", int.MinValue);
        store.Save();
        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(0.1f, back.GetFloat("a"));
        Assert.True(float.IsNaN(back.GetFloat("b")));
        Assert.Equal(int.MinValue, back.GetInt("min"));
    }

    [Fact]
    public void A_world_saves_at_the_end_of_a_frame_that_changed_the_store()
    {
        var store = PreferenceStore.Open(FilePath);
        using var world = new World(new WorldOptions { Preferences = store });
        world.Scenes.Register(0, "P", _ => { });
        world.Start();
        world.Step(1 / 60f);
        Assert.False(File.Exists(FilePath));
        store.SetInt("levelReached", 2);
        world.Step(1 / 60f);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(2, PreferenceStore.Open(FilePath).GetInt("levelReached"));
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_user_folder()
    {
        var variables = new Dictionary<string, string?> { ["OUTBREAK_DATA_DIR"] = _dir, ["XDG_DATA_HOME"] = "/tmp/xdg" };
        string Resolve(string? option) => DataDirectory.Resolve("outbreak", option, "OUTBREAK_DATA_DIR", v => variables.GetValueOrDefault(v));
        Assert.Equal(Path.GetFullPath("/tmp/explicit"), Resolve("/tmp/explicit"));
        Assert.Equal(_dir, Resolve(null));
        variables["OUTBREAK_DATA_DIR"] = null;
        if (OperatingSystem.IsLinux()) Assert.Equal("/tmp/xdg/outbreak", Resolve(null));
        variables["XDG_DATA_HOME"] = null;
        Assert.EndsWith(Path.Combine("", "outbreak"), Resolve(null));
    }
}
