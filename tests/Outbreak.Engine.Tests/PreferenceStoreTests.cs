/*
 * Exercises the preference store against real files: round trips, damaged or odd content, saving,
 * temporary files and crashes, and beside it the folder lock and the choice of data folder. Each
 * test works in a temporary folder of its own, and tests that need a file prepare one at FilePath
 * before opening a store on it. What was saved is usually checked by opening a second store on the
 * same path, so that the answer comes from disk and not from memory. Log lines are counted through
 * a DebugLog whose capture must start before the store is opened.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets an empty
    /// folder and Dispose removes it with whatever the case left behind.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("outbreak-prefs-").FullName;
    /// <summary>
    /// Nothing exists at this path until a test writes or saves it. Opening a store on an absent
    /// file is valid and gives an empty store without a log line.
    /// </summary>
    string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_written_by_one_instance_are_read_by_a_second()
    {
        var first = PreferenceStore.Open(FilePath);
        first.SetInt("levelReached", 3);
        first.SetFloat("isMuted", 1f);
        // Line breaks and quotes inside a value must be escaped on the way out and restored on the
        // way in, since the file itself is JSON.
        first.SetString("InventorySave", "{\n  \"itemCategories\": []\n}");
        first.SetString("unicode", "Zombies – ünïcödé ✓");
        // Setting a value only marks the store as changed; a successful Save clears the mark.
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
        // The stored 1f is not converted to the integer 1: a read as another type returns the
        // caller's default, here 7, although HasKey is true.
        Assert.Equal(7, store.GetInt("isMuted", 7));
        Assert.Equal("", store.GetString("isMuted"));
        // A key holds one value: writing another type replaces it.
        store.SetInt("isMuted", 2);
        Assert.Equal(0f, store.GetFloat("isMuted"));
        Assert.Equal(2, store.GetInt("isMuted"));
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "not JSON", "{ not json"u8.ToArray() },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "binary", [0, 1, (byte)'b', 0xFF] },
        { "invalid UTF-8 in a value", [.. "{\"strings\": {\"a\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"ints\": {\""u8, 0xE2, 0x82, .. "\": 1}}"u8] },
        { "an unpaired surrogate in a value", "{\"strings\": {\"InventorySave\": \"\\uD800\"}}"u8.ToArray() },
        { "an unpaired surrogate in a key", "{\"ints\": {\"\\uDC00x\": 1}}"u8.ToArray() },
        { "a byte-order mark in the middle", [.. "{\"ints\": "u8, 0xEF, 0xBB, 0xBF, .. "{}}"u8] },
        { "nested too deep", Encoding.UTF8.GetBytes("{\"x\": " + new string('[', 200) + new string(']', 200) + "}") },
        { "a newer format", "{\"format\": 2, \"ints\": {}}"u8.ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_byte_for_byte_logged_once_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var log = new DebugLog();
        // Capture begins before Open because the line under test is written while the store is
        // being opened.
        log.StartCapture();

        var store = PreferenceStore.Open(FilePath, log);

        Assert.Empty(store.Keys);
        Assert.True(store.SetAsidePath != null, what);
        // The copy is compared as bytes and not as text, since decoding invalid UTF-8 would
        // replace the bad bytes and hide a change.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
        var line = Assert.Single(log.Captured);
        Assert.Contains("could not be read", line.Message);
        Assert.Contains(store.SetAsidePath!, line.Message);

        // The next save writes a fresh file and leaves the kept copy alone.
        store.SetInt("levelReached", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(FilePath).GetInt("levelReached"));
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
    }

    [Fact]
    public void A_byte_order_mark_before_a_valid_file_is_accepted()
    {
        // The same three bytes are refused in the middle of a file by the cases above; only at the
        // very start do they count as a mark to skip.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"format\": 1, \"ints\": {\"levelReached\": 4}}"u8]);
        var log = new DebugLog();
        log.StartCapture();
        var store = PreferenceStore.Open(FilePath, log);
        Assert.Equal(4, store.GetInt("levelReached"));
        Assert.Null(store.SetAsidePath);
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void What_the_store_does_not_understand_is_reported_once_and_written_back_unchanged()
    {
        // Mixes readable values with content the store can't use: unknown sections and members,
        // values of the wrong type, an integer out of range (1e40), a section that appears twice
        // and a key repeated across its two copies. None of this makes the file unreadable, so it
        // must not be set aside.
        File.WriteAllText(FilePath, """
            {
              "format": 1,
              "ints": { "levelReached": 3, "GameLaunchedFirstTime": 1, "WEAPON": "two", "BODY": 1e40 },
              "intz": { "HAT": 601, "deep": [1, {"a": null}] },
              "floats": { "isMuted": 1, "isMusicMuted": "loud" },
              "ints": { "L1_M4": 1, "levelReached": 5 },
              "strings": { "InventorySave": "{}", "name": 7 },
              "later": true
            }
            """);
        var log = new DebugLog();
        log.StartCapture();

        var store = PreferenceStore.Open(FilePath, log);

        Assert.Null(store.SetAsidePath);
        // Both copies of a section are read; the first value of a key wins, as in the file the store writes.
        Assert.Equal(3, store.GetInt("levelReached"));
        Assert.Equal(1, store.GetInt("L1_M4"));
        Assert.Equal(1f, store.GetFloat("isMuted"));
        Assert.Equal("{}", store.GetString("InventorySave"));
        // An entry whose value does not fit its section counts as absent for reads, so the default
        // 7 comes back, yet it is still kept for writing.
        Assert.False(store.HasKey("WEAPON"));
        Assert.Equal(7, store.GetInt("WEAPON", 7));
        // All the oddities share a single line, so the loop looks for each name in the same
        // message. levelReached is named because it holds both 3 and 5.
        var line = Assert.Single(log.Captured).Message;
        foreach (var part in new[] { "\"intz\"", "\"later\"", "\"WEAPON\"", "\"BODY\"", "\"isMusicMuted\"", "\"name\"", "\"levelReached\"", "\"ints\" appears twice" })
            Assert.Contains(part, line);

        // HAT occurs in the file only under the unknown section intz. Setting it creates an entry
        // in ints and must leave the 601 in intz alone, while setting BODY replaces the unusable
        // 1e40.
        store.SetInt("HAT", 602);
        store.SetInt("BODY", 101);
        Assert.True(store.Save());

        // Parsed with JsonDocument because it keeps repeated members and the raw text of each
        // value; a dictionary would drop the very duplicates being checked.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        var members = saved.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetRawText())).ToList();
        Assert.Contains(("intz", """{ "HAT": 601, "deep": [1, {"a": null}] }"""), members);
        Assert.Contains(("later", "true"), members);
        var ints = Section(saved, "ints");
        Assert.Contains(("WEAPON", "\"two\""), ints);
        // The losing duplicate is written back too. Its place matters: the reopened store below
        // still reads 3, so the 5 must not come before it.
        Assert.Contains(("levelReached", "5"), ints);
        Assert.Contains(("L1_M4", "1"), ints);
        // A key the game has written again holds the new value only.
        Assert.Equal([("BODY", "101")], ints.Where(p => p.Item1 == "BODY"));
        Assert.Contains(("isMusicMuted", "\"loud\""), Section(saved, "floats"));
        Assert.Contains(("name", "7"), Section(saved, "strings"));

        // Read again, the file gives the same values and is written back the same.
        var again = PreferenceStore.Open(FilePath);
        Assert.Equal(3, again.GetInt("levelReached"));
        Assert.Equal(602, again.GetInt("HAT"));
        // HAT goes to 603 and back to 602, so the store has been written to since it was opened
        // but holds the same values, and the save must reproduce the file byte for byte.
        again.SetInt("HAT", 603);
        again.SetInt("HAT", 602);
        var before = File.ReadAllBytes(FilePath);
        Assert.True(again.Save());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// Gathers the entries of every top-level section with this name, in file order, so a section
    /// split in two is seen as one list and repeated keys stay visible. Values are raw JSON: the
    /// string two appears with its quotes.
    /// </summary>
    static List<(string, string)> Section(JsonDocument doc, string name) =>
        doc.RootElement.EnumerateObject().Where(p => p.Name == name).SelectMany(p => p.Value.EnumerateObject()).Select(p => (p.Name, p.Value.GetRawText())).ToList();

    [Fact]
    public void A_key_read_as_another_type_gives_the_default_with_one_line()
    {
        var log = new DebugLog();
        log.StartCapture();
        var store = PreferenceStore.Open(FilePath, log);
        store.SetString("levelReached", "three");
        // Six mismatched reads give two lines: one for the key read as an integer and one for it
        // read as a float. Repeats stay silent, so code that reads a preference each frame does
        // not flood the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1, store.GetInt("levelReached", 1));
            Assert.Equal(0.5f, store.GetFloat("levelReached", 0.5f));
        }
        Assert.Equal(2, log.Captured.Count);
        Assert.All(log.Captured, l => Assert.Contains("\"levelReached\"", l.Message));
    }

    [Fact]
    public void An_unreadable_file_whose_new_name_is_taken_is_kept_under_another()
    {
        // A fixed clock makes the name of the kept copy predictable, because the name ends in a
        // stamp made from this time.
        var clock = () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(FilePath, "{ broken");
        // A directory is enough to occupy the first name. The store must then add a counter, which
        // starts at 2, and not replace what is there.
        Directory.CreateDirectory(FilePath + ".unreadable-20260102-030405");
        var store = PreferenceStore.Open(FilePath, null, clock);
        Assert.Equal(FilePath + ".unreadable-20260102-030405-2", store.SetAsidePath);
        Assert.Equal("{ broken", File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_kept_is_never_written_over()
    {
        var clock = () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(FilePath, "{ broken");
        Directory.CreateDirectory(FilePath + ".unreadable-20260102-030405");
        // Together with the bare name above, this takes AsideNames names in all: were the limit 5,
        // they would be the bare name and the suffixes -2 to -5. With no name left, the store
        // can't move the broken file away.
        for (int n = 2; n <= PreferenceStore.AsideNames; n++) Directory.CreateDirectory($"{FilePath}.unreadable-20260102-030405-{n}");
        var log = new DebugLog();
        log.StartCapture();

        var store = PreferenceStore.Open(FilePath, log, clock);

        Assert.Null(store.SetAsidePath);
        // SavingRefused is what protects the file: the store still accepts values in memory, but
        // Save returns false and the broken content stays where it is.
        Assert.NotNull(store.SavingRefused);
        var line = Assert.Single(log.Captured).Message;
        Assert.Contains("nothing will be saved", line);
        store.SetInt("levelReached", 2);
        Assert.False(store.Save());
        Assert.Equal("{ broken", File.ReadAllText(FilePath));
        // Still one line after the failed save, so the refusal is reported at opening and not
        // again for each attempt.
        Assert.Single(log.Captured);
    }

    [Fact]
    public void Every_write_has_a_temporary_file_of_its_own()
    {
        var first = PreferenceStore.Open(FilePath);
        var second = PreferenceStore.Open(FilePath);
        first.SetInt("a", 1);
        second.SetInt("a", 2);
        // WriteTemporary does the first half of a save: it writes the store's values to a new file
        // and returns the path, without renaming it over FilePath. With a shared name, the second
        // writer would overwrite the first one's unfinished file.
        var a = first.WriteTemporary();
        var b = second.WriteTemporary();
        Assert.NotEqual(a, b);
        // Each temporary is a complete preference file, so it can be opened directly to see whose
        // values it holds.
        Assert.Equal(1, PreferenceStore.Open(a).GetInt("a"));
        Assert.Equal(2, PreferenceStore.Open(b).GetInt("a"));
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_and_nothing_else()
    {
        var store = PreferenceStore.Open(FilePath);
        store.SetInt("a", 1);
        store.Save();
        // Two kinds of leftover are set up: one with a name from WriteTemporary and one with the
        // plain .tmp suffix. The saved file and the copy that was set aside must outlive the
        // cleanup, as they hold the player's data.
        var tmp = store.WriteTemporary();
        File.WriteAllText(FilePath + ".tmp", "old");
        File.WriteAllText(FilePath + ".unreadable-20260102-030405", "kept");
        PreferenceStore.RemoveLeftoverTemporaries(FilePath);
        Assert.Equal([FilePath, FilePath + ".unreadable-20260102-030405"], Directory.GetFiles(_dir).Order());
    }

    [Fact]
    public void A_folder_lock_is_held_until_released()
    {
        var path = Path.Combine(_dir, "game.lock");
        using (var held = FolderLock.Take(path))
        {
            Assert.Equal(FolderLock.Outcome.Taken, held.Result);
            // Take neither waits nor throws when the lock is held; it returns an object whose
            // Result tells the outcome. This holds within one process too. The refused object is
            // disposed before the held one, at the end of the block.
            using var second = FolderLock.Take(path);
            Assert.Equal(FolderLock.Outcome.HeldElsewhere, second.Result);
        }
        using var again = FolderLock.Take(path);
        Assert.Equal(FolderLock.Outcome.Taken, again.Result);
    }

    [Fact]
    public void A_pipe_or_a_link_to_a_device_is_reported_and_moved_aside_without_being_read()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("named pipes and /dev/zero are Linux things here");
        // Opening a named pipe for reading normally blocks until some process opens it for
        // writing, so a store that opened the path without looking at its type would hang here.
        var fifo = Process.Start("mkfifo", FilePath)!;
        fifo.WaitForExit();
        CheckNotRead(isLink: false);
        // The name is free again because CheckNotRead deletes both the moved item and the newly
        // saved file. Reading /dev/zero never reaches an end, so a length check made after reading
        // would come too late.
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        CheckNotRead(isLink: true);
        // A regular file over the limit is not read either, and is kept whole.
        File.WriteAllBytes(FilePath, new byte[PreferenceStore.MaxFileBytes + 1]);
        var big = PreferenceStore.Open(FilePath);
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(big.SetAsidePath!).Length);
    }

    /// <summary>
    /// Expects a pipe or a link at FilePath and leaves the path empty again, so it can be called
    /// several times in one test. The flag tells whether the item set aside should still be a link.
    /// </summary>
    void CheckNotRead(bool isLink)
    {
        var log = new DebugLog();
        log.StartCapture();
        // Runs on another thread so that a blocked open fails the test after 20 seconds and does
        // not stall the whole run.
        var opening = Task.Run(() => PreferenceStore.Open(FilePath, log));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store hangs");
        var store = opening.Result;
        Assert.Empty(store.Keys);
        Assert.Contains("not a regular file", Assert.Single(log.Captured).Message);
        Assert.NotNull(store.SetAsidePath);
        // LinkTarget is null for anything but a link, so this proves that the link itself was
        // moved and not replaced by something made from its target.
        Assert.Equal(isLink, new FileInfo(store.SetAsidePath!).LinkTarget != null);
        store.SetInt("levelReached", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(FilePath).GetInt("levelReached"));
        File.Delete(store.SetAsidePath!);
        File.Delete(FilePath);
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

        // The abandoned temporary must not get in the way of later saves either.
        afterCrash.SetInt("levelReached", 5);
        Assert.True(afterCrash.Save());
        Assert.Equal(5, PreferenceStore.Open(FilePath).GetInt("levelReached"));
    }

    [Fact]
    public void Floats_keep_their_exact_value_and_unusual_values_survive()
    {
        var store = PreferenceStore.Open(FilePath);
        // 0.1f has no exact binary form, so the exact comparison below fails if the written text
        // has too few digits. NaN has no JSON number form at all, and int.MinValue is the edge of
        // the integer range.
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
        // A step in which no preference changed writes nothing, so even the first frame leaves no
        // file behind.
        Assert.False(File.Exists(FilePath));
        store.SetInt("levelReached", 2);
        world.Step(1 / 60f);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(2, PreferenceStore.Open(FilePath).GetInt("levelReached"));
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_user_folder()
    {
        // The variables come from this dictionary through the lookup passed to Resolve, so the
        // test can change them without touching the environment of the process, which other tests
        // share.
        var variables = new Dictionary<string, string?> { ["OUTBREAK_DATA_DIR"] = _dir, ["XDG_DATA_HOME"] = "/tmp/xdg", ["HOME"] = _dir };
        string Resolve(string? option) => DataDirectory.Resolve("outbreak", option, "OUTBREAK_DATA_DIR", v => variables.GetValueOrDefault(v));
        Assert.Equal(Path.GetFullPath("/tmp/explicit"), Resolve("/tmp/explicit"));
        Assert.Equal(_dir, Resolve(null));
        // A null entry stands for an unset variable, so the search moves on to the next source.
        // From here on the expected paths are those of Linux.
        variables["OUTBREAK_DATA_DIR"] = null;
        if (!OperatingSystem.IsLinux()) return;
        // The application name is appended to XDG_DATA_HOME, while the folder named by
        // OUTBREAK_DATA_DIR is used exactly as given.
        Assert.Equal("/tmp/xdg/outbreak", Resolve(null));
        // A relative XDG_DATA_HOME is ignored, as it would depend on the working folder; the
        // result is then built from HOME.
        variables["XDG_DATA_HOME"] = "relative/xdg";
        Assert.Equal(Path.Combine(_dir, ".local", "share", "outbreak"), Resolve(null));

        // Without a usable home the account's own is taken, or the game refuses; never the working folder.
        variables["XDG_DATA_HOME"] = null;
        foreach (var home in new string?[] { null, "" })
        {
            variables["HOME"] = home;
            var dir = Resolve(null);
            Assert.True(Path.IsPathRooted(dir) && dir.EndsWith(Path.Combine(".local", "share", "outbreak")), dir);
        }
        // A home that is set but relative or missing on disk is an error, unlike an unset or empty
        // one. The message must name the variable with which the player can choose a folder.
        foreach (var home in new[] { "nowhere", ".", Path.Combine(_dir, "missing") })
        {
            variables["HOME"] = home;
            var refused = Assert.Throws<DirectoryNotFoundException>(() => Resolve(null));
            Assert.Contains("OUTBREAK_DATA_DIR", refused.Message);
        }
    }
}
