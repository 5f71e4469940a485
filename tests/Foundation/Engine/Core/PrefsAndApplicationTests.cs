/*
 * Checks how preferences are kept in a JSON file in the data folder, and how the application finds
 * its language, data folder and permitted web addresses. Tests write or read prefs.json directly
 * around the life of a host, so they see both what the store makes of a file and what it leaves on
 * disk. A stepped frame, an explicit save or the host's shutdown writes pending changes. Starting
 * a second host on the same content stands for a restart of the program.
 */
using System.IO;
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public class PrefsAndApplicationTests
{
    [Fact]
    public void Prefs_survive_a_restart_of_the_host()
    {
        using var content = new TempContent();
        using (var host = content.Host())
        {
            Prefs.SetInt("Login", 1);
            Prefs.SetFloat("volumeBGM", 0.25f);
            Prefs.SetString("Language", "Korean");
            host.StepFrames(1);
        }
        using (var host = content.Host())
        {
            Assert.Equal(1, Prefs.GetInt("Login"));
            Assert.Equal(0.25f, Prefs.GetFloat("volumeBGM"));
            Assert.Equal("Korean", Prefs.GetString("Language"));
            Assert.Equal(7, Prefs.GetInt("missing", 7));
            // Asking for a missing key with a default gives that default but must not store it.
            Assert.False(Prefs.HasKey("missing"));
        }
    }

    [Fact]
    public void A_key_written_twice_keeps_its_last_value_and_the_store_stays_usable()
    {
        using var content = new TempContent();
        File.WriteAllText(Path.Combine(content.DataRoot, "prefs.json"), """{"Login":1,"Login":0,"Language":"Korean"}""");
        using var host = content.Host();

        // The default of 5 tells a stored 0 from a missing key: the later of the two entries wins,
        // giving 0.
        Assert.Equal(0, Prefs.GetInt("Login", 5));
        Assert.True(Prefs.HasKey("Language"));
        Prefs.SetInt("Login", 2);
        host.StepFrames(1);

        // Parsing and printing again removes differences in spacing, so the comparison covers
        // values and key order. The doubled key must come out once, in its first place.
        Assert.Equal("""{"Login":2,"Language":"Korean"}""", System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content.DataRoot, "prefs.json")))!.ToJsonString());
    }

    [Theory]
    [InlineData("set a new value", true)]
    [InlineData("set the same value", false)]
    [InlineData("set another type", true)]
    [InlineData("delete a stored key", true)]
    [InlineData("delete a missing key", false)]
    [InlineData("delete all", true)]
    [InlineData("read and save", false)]
    public void The_change_count_moves_exactly_when_a_stored_value_changes(string change, bool moves)
    {
        using var content = new TempContent();
        using var host = content.Host();
        Prefs.SetInt("Login", 2);
        // Taken after the first set, so only the change made by the row is measured.
        int before = Prefs.changeCount;

        switch (change)
        {
            case "set a new value": Prefs.SetInt("Login", 1); break;
            case "set the same value": Prefs.SetInt("Login", 2); break;
            // The text "2" in place of the number 2 counts as a change, since the stored type
            // differs.
            case "set another type": Prefs.SetString("Login", "2"); break;
            case "delete a stored key": Prefs.DeleteKey("Login"); break;
            case "delete a missing key": Prefs.DeleteKey("missing"); break;
            case "delete all": Prefs.DeleteAll(); break;
            // Saving writes the pending value but alters none, so the count must stay put.
            case "read and save": _ = Prefs.GetInt("Login"); _ = Prefs.HasKey("missing"); Prefs.Save(); break;
        }

        Assert.Equal(moves, Prefs.changeCount != before);
    }

    [Theory]
    [InlineData("""{"Language":"korean"}""")]
    [InlineData("""{"nested":{"x":1,"y":[1,2.5,"a"]},"none":null,"on":true,"name":"caf\u00e9 \u002b","Login":1}""")]
    public void Stored_values_of_every_kind_read_back_and_are_saved_again_as_they_were(string stored)
    {
        using var content = new TempContent();
        string path = Path.Combine(content.DataRoot, "prefs.json");
        File.WriteAllText(path, stored);
        using var host = content.Host();

        // Adding an unrelated key makes the store write the whole file again, which would lose any
        // kind of value it could not carry through.
        Prefs.SetInt("added", 3);
        host.StepFrames(1);

        var expected = System.Text.Json.Nodes.JsonNode.Parse(stored)!.AsObject();
        expected["added"] = 3;
        // Compares parsed trees, so spacing and the way characters are escaped do not matter, only
        // the values.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(expected, System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))));
        if (expected.ContainsKey("name")) Assert.Equal("café +", Prefs.GetString("name"));
    }

    [Fact]
    public void Setting_the_stored_value_again_writes_nothing_and_a_new_value_is_written()
    {
        using var content = new TempContent();
        string path = Path.Combine(content.DataRoot, "prefs.json");
        const string stored = """{"Language":"english","volumeBGM":0.25,"Login":1}""";
        File.WriteAllText(path, stored);
        using var host = content.Host();

        Prefs.SetString("Language", "english");
        Prefs.SetFloat("volumeBGM", 0.25f);
        Prefs.SetInt("Login", 1);
        host.StepFrames(1);
        // Compares the raw text, so a rewrite that changed only the layout would be noticed too.
        Assert.Equal(stored, File.ReadAllText(path));

        Prefs.SetString("Language", "korean");
        host.StepFrames(1);
        Assert.Equal("korean", System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["Language"]!.GetValue<string>());
    }

    [Fact]
    public void Shutting_down_writes_only_preferences_changed_since_the_last_write()
    {
        using var content = new TempContent();
        string path = Path.Combine(content.DataRoot, "prefs.json");
        const string stored = """{"Language":"english","Login":1}""";
        File.WriteAllText(path, stored);

        using (HeadlessHost host = content.Host())
        {
            Assert.Equal(1, Prefs.GetInt("Login"));
            host.StepFrames(1);
        }
        // A host that only read its preferences must leave the file's text as it was when it shuts
        // down.
        Assert.Equal(stored, File.ReadAllText(path));

        using (HeadlessHost host = content.Host())
        {
            host.StepFrames(1);
            // Set after the last stepped frame, so only the shutdown at the end of this block can
            // write it.
            Prefs.SetInt("Login", 2);
        }
        Assert.Equal(2, System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["Login"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("{ \"Login\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\"Login\"")]
    public void An_unreadable_file_is_set_aside_and_reported_before_new_preferences_are_saved(string text)
    {
        using var content = new TempContent();
        string path = Path.Combine(content.DataRoot, "prefs.json");
        File.WriteAllText(path, text);
        // Takes the first name a set-aside copy would use, so the new copy has to go to
        // ".unreadable.1" and leave the older one whole.
        File.WriteAllText(path + ".unreadable", "an older one");
        using var host = content.Host();
        // Opened after the host, and the warning is still expected in it, so the file must be read
        // no earlier than the first use of the preferences.
        using var log = new LogCapture();

        // Nothing is taken from the damaged file, even where part of it could be read, so the
        // caller's default comes back.
        Assert.Equal(7, Prefs.GetInt("Login", 7));
        Prefs.SetInt("Login", 1);
        host.StepFrames(1);

        Assert.Equal(text, File.ReadAllText(path + ".unreadable.1"));
        Assert.Equal("an older one", File.ReadAllText(path + ".unreadable"));
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains("prefs.json.unreadable.1"));
        Assert.Equal(1, System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["Login"]!.GetValue<int>());
    }

    [Fact]
    public void A_file_damaged_on_every_start_keeps_only_the_newest_few_copies_aside()
    {
        using var content = new TempContent();
        string path = Path.Combine(content.DataRoot, "prefs.json");
        DateTime written = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Runs three starts more than the number of copies kept, so the three oldest have to be
        // dropped.
        for (int start = 1; start <= SetAsideFile.MaxKept + 3; start++)
        {
            File.WriteAllText(path, "damaged " + start);
            // Each damage a minute later, so their ages are told apart on any file system.
            File.SetLastWriteTimeUtc(path, written.AddMinutes(start));
            using HeadlessHost host = content.Host();
            // The read makes each start go through its damaged file; with no stored value and no
            // default given, the result is 0.
            Assert.Equal(0, Prefs.GetInt("Login"));
        }

        string[] kept = Directory.GetFiles(content.DataRoot, "prefs.json.unreadable*").Select(File.ReadAllText).Order().ToArray();
        // Starts run from 1 to MaxKept + 3, so the newest MaxKept copies begin at 4. The sort is
        // by text, which agrees with the numbers as long as they have one digit.
        Assert.Equal(Enumerable.Range(4, SetAsideFile.MaxKept).Select(i => "damaged " + i), kept);
    }

    [Fact]
    public void Preferences_reach_the_disk_before_their_rename_and_the_rename_is_flushed_with_the_folder()
    {
        using var content = new TempContent();
        string path = Path.Combine(content.DataRoot, "prefs.json");
        using var host = content.Host();
        var flushes = new List<(string path, bool saved)>();
        // Notes, at each flush, what was flushed and whether prefs.json was already in place,
        // which shows on which side of the rename the flush fell.
        DurableFile.Flushed = flushed => flushes.Add((flushed, File.Exists(path)));

        Prefs.SetInt("Login", 1);
        Prefs.Save();

        // The temporary file is flushed while prefs.json does not yet exist, then the folder once
        // it does. In the other order, a power cut could leave the new name pointing at contents
        // that never reached the disk.
        Assert.Equal([(path + ".tmp", false), (Path.GetFullPath(content.DataRoot), true)], flushes);
    }

    /// <summary>
    /// Only http and https pass; local files, script addresses and text that is no address are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool allowed) => Assert.Equal(allowed, Application.IsWebAddress(url));

    /// <summary>
    /// Chinese is told apart by region, CN giving the simplified script and TW the traditional one,
    /// and the plain C locale falls back to English.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    public void The_system_language_comes_from_the_locale(string locale, SystemLanguage expected)
        => Assert.Equal(expected, Application.LanguageFromLocale(locale));

    [Fact]
    public void The_data_folder_override_is_used()
    {
        using var content = new TempContent();
        using var host = content.Host();
        Assert.Equal(Path.GetFullPath(content.DataRoot), Application.persistentDataPath);
    }
}
