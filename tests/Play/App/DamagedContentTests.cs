/*
 * Checks that start-up names a damaged content file and refuses to run, and that the shipped
 * content passes the same check. For each row of Damages the shipped JSON is copied to a temporary
 * folder, one file there is broken through Damage and Apply, and AppMain runs headless on the
 * result. The copy has to come first, because Damage edits a file already in place. xUnit makes a
 * new instance for each row, so _dir is made anew each time.
 */
using System.Diagnostics;
using System.IO;
using System.Text.RegularExpressions;
using Engine;
using Talvor.App;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.App;

/// <summary>Start-up on designer data with a damaged file: the file is named and the game does not start.</summary>
public sealed class DamagedContentTests(ITestOutputHelper log) : IDisposable
{
    private readonly TempContent _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The shipped JSON files in a folder of their own (the check reads no other kind).</summary>
    private void CopyShippedJson()
    {
        foreach (string file in Directory.EnumerateFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories))
        {
            // Keeping the relative path lets a row name its file once, for the edit and for the
            // expected message: Model/Area/speed01.json is reported as
            // content/Model/Area/speed01.json.
            string copy = Path.Combine(_dir.ContentRoot, Path.GetRelativePath(RepoPaths.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private void Damage(string relative, Func<string, string> change)
    {
        string path = Path.Combine(_dir.ContentRoot, relative);
        string text = File.ReadAllText(path);
        string damaged = change(text);
        // A pattern that matches nothing returns the text unchanged; failing here shows that the
        // row did no damage.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(path, damaged);
    }

    /// <summary>
    /// Changes the first match only. In a replacement .NET leaves $type literal, as it names no
    /// group, while the pattern has to escape the dollar sign.
    /// </summary>
    private static string First(string text, string pattern, string replacement) => new Regex(pattern).Replace(text, replacement, 1);

    public static TheoryData<string, string, string> Damages => new()
    {
        { "cut", "Wall/Effect/getCoin.json", "malformed JSON" },
        { "flipped byte", "Model/Area/speed01.json", "malformed JSON" },
        { "null name", "Menu/Play/GameReady.json", "\"name\" of an object under 'GameReady' is null" },
        { "garbled data type", "Model/Area/speed01.json", "unknown data type 'AreaSpeex'" },
        { "garbled component type", "Wall/Effect/getCoin.json", "unknown component type 'ParticleSystex'" },
        { "components not a list", "Wall/Holder/currentHolderMarker.json", "\"components\"" },
    };

    /// <summary>
    /// The first two break the syntax: half a document stays unclosed, and U+0001 is not JSON
    /// whitespace. The others stay parseable, so the content's meaning is what gets refused; moving
    /// the list to key x keeps its brackets balanced.
    /// </summary>
    private static string Apply(string damage, string text) => damage switch
    {
        "cut" => text[..(text.Length / 2)],
        "flipped byte" => First(text, "\"_maxStageNum\": 5", "\"_maxStageNum\": 5\u0001"),
        "null name" => First(text, "\"name\": \"GameReady\"", "\"name\": null"),
        "garbled data type" => First(text, "\"\\$type\": \"AreaSpeed\"", "\"$type\": \"AreaSpeex\""),
        "garbled component type" => First(text, "\"\\$type\": \"ParticleSystem\"", "\"$type\": \"ParticleSystex\""),
        "components not a list" => First(text, "\"components\": \\[", "\"components\": 7, \"x\": ["),
        _ => throw new ArgumentException(damage),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_content_file_stops_start_up_naming_it(string damage, string file, string reason)
    {
        CopyShippedJson();
        Damage(file, text => Apply(damage, text));
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = AppMain.Run(["--headless", "--play", "speed:1", "--data-dir", _dir.DataRoot], output, errors, _dir.ContentRoot);

        Assert.Equal(AppMain.ExitError, code);
        string said = errors.ToString();
        Assert.Contains($"damaged content file content/{file}: ", said);
        Assert.Contains(reason, said);
        Assert.Contains("the game cannot start: 1 content file is damaged", said);
        // No save file shows that the run stopped before writing one.
        Assert.False(File.Exists(Path.Combine(_dir.DataRoot, "userData.bytes")));
    }

    [Fact]
    public void The_shipped_content_is_whole_and_checked_quickly()
    {
        var host = new HeadlessHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = _dir.DataRoot, Assemblies = GameAssemblies.Load() });
        try
        {
            List<string> damaged = ContentCheck.FindDamaged(RepoPaths.Content);
            double best = double.MaxValue;
            for (int i = 0; i < 5; i++)
            {
                var clock = Stopwatch.StartNew();
                ContentCheck.FindDamaged(RepoPaths.Content);
                // The smallest of five timings is the least disturbed by other load; it is logged,
                // not asserted.
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }
            log.WriteLine($"content check: {best:F1} ms, best of 5");

            Assert.Empty(damaged);
        }
        finally { host.Shutdown(); }
    }
}
