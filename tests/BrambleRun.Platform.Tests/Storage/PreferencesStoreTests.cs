/*
 * Checks PreferencesStore, a set of named integers kept in a JSON file: what it writes, what it
 * reads back, and how it treats damaged files and failed writes. Values change in memory and mark
 * the store dirty, Flush writes them, and opening another store on the same path shows what
 * reached the disk. Those later stores are only read from, because a store cannot save while
 * another that has saved to the path is still undisposed. The fixed clock makes the names of
 * set-aside files predictable.
 */
using System.Text;
using System.Text.Json;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2024, 1, 2, 3, 4, 5);

    private readonly TempFolder _temp = new();
    private readonly List<string> _log = [];

    public void Dispose() => _temp.Dispose();

    private string PrefsPath => _temp.File("prefs.json");

    /// <summary>
    /// All stores of a test share one log list, so the line counts in the asserts cover reopened
    /// stores as well.
    /// </summary>
    private PreferencesStore OpenStore(string? path = null) =>
        new(path ?? PrefsPath, _log.Add, () => FixedNow);

    [Fact]
    public void Values_survive_a_flush_and_reload_and_the_file_is_sorted_readable_json()
    {
        var store = OpenStore();
        // A missing key gives 0 or the caller's default, and reading it does not create it, as
        // HasKey shows.
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.False(store.HasKey("Coins"));

        store.SetInt("Lives", 3);
        store.SetInt("Coins", 10);
        // Keys are case-sensitive: this is a second key beside Coins.
        store.SetInt("coins", -1);
        store.SetInt("Best", int.MinValue);
        store.SetInt("Jumps", int.MaxValue);
        store.SetInt("Wörld \"1\"", 5);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        Assert.False(File.Exists(PrefsPath + ".tmp"));
        string text = File.ReadAllText(PrefsPath);
        // The checksum's value is left out of the comparison. The pattern below only fixes its
        // shape and its place as the last entry; everything before it is compared exactly.
        int check = text.IndexOf(",\n  \"#checksum\": ", StringComparison.Ordinal);
        Assert.Matches("\n  \"#checksum\": -?[0-9]+\n}\n$", text);
        Assert.Equal(
            "{\n  \"Best\": -2147483648,\n  \"Coins\": 10,\n  \"Jumps\": 2147483647,\n  \"Lives\": 3,\n"
            + "  \"Wörld \\\"1\\\"\": 5,\n  \"coins\": -1",
            text[..check]);

        var reloaded = OpenStore();
        Assert.Equal(store.Snapshot(), reloaded.Snapshot());
        // Ordinal order puts capitals before small letters, so coins comes last. The checksum
        // entry is not exposed as a key.
        Assert.Equal(["Best", "Coins", "Jumps", "Lives", "Wörld \"1\"", "coins"], reloaded.Snapshot().Keys);
        Assert.True(reloaded.HasKey("coins"));
        Assert.False(reloaded.IsDirty);
        Assert.Empty(_log);
    }

    [Fact]
    public void Deletes_are_persisted()
    {
        var store = OpenStore();
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Flush();

        store.DeleteKey("A");
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["B"] = 2 }, OpenStore().Snapshot());

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();
        var reloaded = OpenStore();
        Assert.Empty(reloaded.Snapshot());
        // Getting the default back shows that B is gone, not stored as 0.
        Assert.Equal(9, reloaded.GetInt("B", 9));
    }

    [Fact]
    public void Flush_writes_nothing_unless_something_changed()
    {
        var store = OpenStore();
        store.Flush();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("A", 1);
        store.Flush();
        // With the file removed, a needless write would show itself by bringing the file back.
        File.Delete(PrefsPath);

        // Unchanged values and deleting missing keys are not changes.
        store.SetInt("A", 1);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Missing_folder_is_created_on_first_write_not_on_open()
    {
        string path = Path.Combine(_temp.Path, "a", "b", "prefs.json");
        var store = OpenStore(path);
        Assert.False(Directory.Exists(Path.Combine(_temp.Path, "a")));

        store.SetInt("A", 1);
        store.Flush();
        Assert.Equal(1, OpenStore(path).GetInt("A"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Stale_temp_file_from_a_crash_is_removed_and_the_last_good_save_is_used()
    {
        // This save has no checksum entry and still loads without a log line, so files lacking one
        // must stay readable.
        File.WriteAllText(PrefsPath, "{\"A\": 1}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"A\": 2, \"half-writ");

        var store = OpenStore();

        Assert.Equal(1, store.GetInt("A"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("{}", "")]
    [InlineData("  {\n \"A\" : 1 }  \n", "A=1")]
    [InlineData("\uFEFF{\"A\": -5}", "A=-5")]
    [InlineData("{\"A\": 2147483647, \"B\": -2147483648}", "A=2147483647;B=-2147483648")]
    public void Valid_files_load_without_complaint(string content, string expected)
    {
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));

        var store = OpenStore();

        Assert.Equal(expected, string.Join(';', store.Snapshot().Select(p => $"{p.Key}={p.Value}")));
        Assert.Empty(_log);
        Assert.True(File.Exists(PrefsPath));
    }

    // The third column lists what is still read from the damaged file.
    public static TheoryData<string, byte[], string> CorruptFiles => new()
    {
        { "empty", [], "" },
        { "truncated", "{\"A\": 1, \"B\""u8.ToArray(), "A=1" },
        { "not json", "Coins=10"u8.ToArray(), "" },
        { "array", "[1, 2]"u8.ToArray(), "" },
        { "null", "null"u8.ToArray(), "" },
        { "bare number", "10"u8.ToArray(), "" },
        { "fraction", "{\"A\": 1.5, \"B\": 2}"u8.ToArray(), "B=2" },
        { "exponent", "{\"A\": 1e3}"u8.ToArray(), "" },
        { "string value", "{\"A\": \"3\"}"u8.ToArray(), "" },
        { "bool value", "{\"A\": true}"u8.ToArray(), "" },
        { "nested object", "{\"A\": {\"B\": 1}, \"C\": 3}"u8.ToArray(), "C=3" },
        { "above int range", "{\"Coins\": 1099511627776, \"Lives\": 4}"u8.ToArray(), "Lives=4" },
        { "below int range", "{\"A\": -2147483649}"u8.ToArray(), "" },
        { "duplicate key", "{\"A\": 1, \"A\": 2}"u8.ToArray(), "A=1" },
        { "trailing data", "{\"A\": 1} {\"B\": 2}"u8.ToArray(), "A=1;B=2" },
        { "comment", "{\"A\": 1 /* lives */}"u8.ToArray(), "A=1" },
        { "invalid utf-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "" },
    };

    /// <summary>
    /// Entries are judged one by one. An unusable value is dropped, not converted: 1099511627776 is
    /// not clamped to int.MaxValue and 1e3 is not read as 1000, while a good neighbour such as
    /// Lives is kept. Of duplicate keys the first wins. No earlier good copy exists here, so what
    /// can be salvaged is all the store has.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Corrupt_file_is_moved_aside_intact_and_the_store_keeps_what_can_be_read(string kind, byte[] bytes, string kept)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var store = OpenStore();

        // The suffix is FixedNow written as year, month and day, then hour, minute and second.
        string backup = PrefsPath + ".corrupt-20240102-030405";
        Assert.False(File.Exists(PrefsPath), kind);
        Assert.Equal(bytes, File.ReadAllBytes(backup));
        Assert.Equal(kept, string.Join(';', store.Snapshot().Select(p => $"{p.Key}={p.Value}")));
        Assert.True(store.TryTakeNotice(out _), kind);
        // Taking the notice also clears it, so a caller may ask repeatedly without showing it
        // twice.
        Assert.False(store.TryTakeNotice(out _), "the player is told once");
        string line = Assert.Single(_log);
        Assert.Contains(PrefsPath, line, StringComparison.Ordinal);
        Assert.Contains(backup, line, StringComparison.Ordinal);

        // Saving afterwards starts a fresh file and leaves the backup alone.
        store.SetInt("A", 4);
        store.Flush();
        Assert.Equal(4, OpenStore().GetInt("A"));
        Assert.Equal(bytes, File.ReadAllBytes(backup));
    }

    /// <summary>
    /// With the plain name and -1 both taken, the next free number is used, here -2.
    /// </summary>
    [Fact]
    public void Older_backups_are_never_overwritten()
    {
        string first = PrefsPath + ".corrupt-20240102-030405";
        File.WriteAllText(first, "older backup");
        File.WriteAllText(first + "-1", "another older backup");
        File.WriteAllText(PrefsPath, "broken");

        // Opening alone moves the damaged file, so nothing has to be read or flushed and the store
        // is not kept.
        OpenStore();

        Assert.Equal("older backup", File.ReadAllText(first));
        Assert.Equal("another older backup", File.ReadAllText(first + "-1"));
        Assert.Equal("broken", File.ReadAllText(first + "-2"));
        Assert.Contains(first + "-2", Assert.Single(_log), StringComparison.Ordinal);
    }

    [Fact]
    public void Failed_write_keeps_values_logs_once_and_succeeds_on_a_later_retry()
    {
        // A file where the folder should be fails for every user, root included, unlike permissions.
        string blocker = _temp.File("blocked");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, "prefs.json");
        var store = OpenStore(path);
        store.SetInt("Coins", 10);

        store.Flush();
        // The second failure adds no line, so a folder that stays unusable does not fill the log.
        store.Flush();

        // The dirty flag and the values outlive a failed Flush; a later Flush depends on both to
        // write them.
        Assert.True(store.IsDirty);
        Assert.Equal(10, store.GetInt("Coins"));
        Assert.Contains(path, Assert.Single(_log), StringComparison.Ordinal);

        // With the blocker gone the folder can be created. Coins, set before the failures, must
        // now be written along with Lives.
        File.Delete(blocker);
        store.SetInt("Lives", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        // Parsed directly, so the check does not rely on the store's own reader.
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(10, json.RootElement.GetProperty("Coins").GetInt32());
        Assert.Equal(3, json.RootElement.GetProperty("Lives").GetInt32());
        // The successful retry adds exactly one line to the one left by the failure.
        Assert.Equal(2, _log.Count);
        Assert.False(File.Exists(path + ".tmp"));
    }
}
