/*
 * Puts a faulty prefs.json, or something that is no settings file at all, in place, opens the
 * settings and checks what is kept, logged and set aside. One unreadable value costs only itself
 * and the original is copied aside, while an entry that cannot be a settings file is moved away
 * and the settings start from defaults. SettingsFolder supplies the folder, the opening and the
 * collected log lines. Opening a second time shows whether the file left behind is good.
 */
using System.Text;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Settings;

/// <summary>What a start does with a settings file that is not wholly good.</summary>
public sealed class StoredSettingsRecoveryTests : IDisposable
{
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a file of five good values and adds one entry to it. Group "float" with "Sound": null
    /// gives "float": {"Senstivity": 0.25, "Sound": null}. In the "int" group the entry lands
    /// between Gun0 and Gun2, so good values stand both before and after it.
    /// </summary>
    private static string FileWith(string group, string entry)
    {
        var groups = new Dictionary<string, List<string>>
        {
            ["int"] = ["\"Gun0\": 1", "\"Gun2\": 1", "\"LevelUnlocked\": 4"],
            ["float"] = ["\"Senstivity\": 0.25"],
            ["text"] = ["\"Callsign\": \"Viper\""],
        };
        var parts = new List<string>();
        // For an unknown group the entry is the group's whole value, such as {"Gun5": true}, and
        // not a key with its value.
        if (!groups.ContainsKey(group)) parts.Add($"\"{group}\": {entry}");
        else groups[group].Insert(1, entry);
        foreach (var (name, entries) in groups) parts.Add($"\"{name}\": {{{string.Join(", ", entries)}}}");
        return "{" + string.Join(", ", parts) + "}";
    }

    private static void AssertTheGoodValues(StoredSettings s)
    {
        Assert.Equal((1, 1, 4), (s.GetInt("Gun0"), s.GetInt("Gun2"), s.GetInt("LevelUnlocked")));
        Assert.Equal(0.25f, s.GetFloat("Senstivity"));
        Assert.Equal("Viper", s.GetString("Callsign"));
        // The count shows that the bad entry was left out and not kept as a zero or an empty text.
        Assert.Equal(5, s.Count);
    }

    /// <summary>
    /// The whole numbers lie outside the 32-bit range, which ends at 2147483647 and -2147483648.
    /// 1e39 is beyond the largest float, about 3.4e38, and would turn into infinity.
    /// </summary>
    [Theory]
    [InlineData("int", "\"TotalCash\": 3000000000", "\"TotalCash\"")]
    [InlineData("int", "\"TotalCash\": -2147483649", "\"TotalCash\"")]
    [InlineData("int", "\"TotalCash\": \"lots\"", "\"TotalCash\"")]
    [InlineData("int", "\"TotalCash\": 12.5", "\"TotalCash\"")]
    [InlineData("float", "\"Sound\": 1e39", "\"Sound\"")]
    [InlineData("float", "\"Sound\": -1e39", "\"Sound\"")]
    [InlineData("float", "\"Sound\": null", "\"Sound\"")]
    [InlineData("text", "\"StoreAddress\": 7", "\"StoreAddress\"")]
    [InlineData("bool", "{\"Gun5\": true}", "group \"bool\"")]
    public void An_unreadable_value_costs_only_itself_and_the_original_is_copied_aside(string group, string entry, string named)
    {
        string original = FileWith(group, entry);
        File.WriteAllText(_folder.PrefsPath, original);

        var s = _folder.Open();

        AssertTheGoodValues(s);
        var warning = Assert.Single(_folder.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("dropped " + named, warning.Text);
        string aside = Assert.Single(_folder.Aside());
        Assert.Equal(original, File.ReadAllText(aside));
        Assert.Contains(aside, warning.Text);

        // The file now holds only what was kept, and later writes work (an infinite real used to break them).
        s.SetInt("Gun1", 1);
        Assert.Null(s.LastWriteError);
        Assert.False(File.Exists(_folder.PrefsPath + ".tmp"));
        // Cleared so that the second opening can be shown to log nothing.
        _folder.Lines.Clear();
        var again = _folder.Open();
        Assert.Empty(_folder.Lines);
        Assert.Single(_folder.Aside());
        Assert.Equal(1, again.GetInt("Gun1"));
        // The five good values plus Gun1.
        Assert.Equal(6, again.Count);
    }

    [Fact]
    public void A_byte_order_mark_does_not_make_a_good_file_damaged()
    {
        // Written as raw bytes because File.WriteAllText adds no mark by default.
        File.WriteAllBytes(_folder.PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(FileWith("text", "\"Rank\": \"Sergeant\""))]);

        var s = _folder.Open();

        Assert.Equal("Sergeant", s.GetString("Rank"));
        Assert.Equal(6, s.Count);
        Assert.Empty(_folder.Aside());
        Assert.Empty(_folder.Lines);
    }

    [Fact]
    public void Each_damaged_start_keeps_its_own_copy()
    {
        for (int i = 1; i <= 3; i++)
        {
            // The starts follow one another closely, and the copies still need different names or
            // one would replace another.
            File.WriteAllText(_folder.PrefsPath, "{ broken " + i);
            _folder.Open();
        }

        // Sorted by content, since a folder listing promises no order.
        var copies = _folder.Aside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{ broken 1", "{ broken 2", "{ broken 3"], copies);
    }

    /// <summary>
    /// Pairs the name of a case with the words its log line must give as the reason.
    /// </summary>
    public static TheoryData<string, string> NotASettingsFile => new()
    {
        { "folder", "is a folder" },
        { "pipe", "is not a regular file" },
        { "link to /dev/zero", "is not a regular file" },
        { "link to a folder", "is a folder" },
        { "3 GB file", "is larger than 1 MiB" },
        { "2 MiB of good JSON", "is larger than 1 MiB" },
    };

    [Theory]
    [MemberData(nameof(NotASettingsFile))]
    public async Task Something_that_is_not_a_settings_file_is_set_aside_and_reported_in_one_line(string what, string reason)
    {
        string path = _folder.PrefsPath;
        switch (what)
        {
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "pipe": SettingsFolder.MakePipe(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a folder": File.CreateSymbolicLink(path, _folder.Path); break;
            case "3 GB file":
                // 3L << 30 is 3221225472 bytes, more than an int can hold, hence the L.
                using (var fs = File.Create(path)) fs.SetLength(3L << 30); // sparse: nothing is written
                break;
            default:
                // 2 << 20 is 2097152 spaces. They pad JSON that is valid, so size is the only
                // ground for turning it away.
                File.WriteAllText(path, "{\"int\": {\"TotalCash\": 5}" + new string(' ', 2 << 20) + "}");
                break;
        }

        // A start that hangs fails here with a timeout.
        var s = await Task.Run(_folder.Open).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(0, s.Count);
        // Present also notices a link whose target is missing, which File.Exists would not.
        Assert.False(SettingsFolder.Present(path));
        string aside = Assert.Single(_folder.Aside());
        var line = Assert.Single(_folder.Lines);
        Assert.Equal($"settings file {path} {reason}; moved it to {aside} and started from defaults", line.Text);

        s.SetInt("first", 1);
        Assert.Null(s.LastWriteError);
        // Moving the entry away freed the path, so an ordinary write and a fresh start work again.
        Assert.Equal(1, _folder.Open().GetInt("first"));
    }
}
