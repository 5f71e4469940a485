/*
 * Checks the shipped content itself instead of a table made for the test: the Localize table, the
 * settings asset and the language provider under the repository's content folder. The first test
 * reads the CSV row by row without a host, so it sees repeated keys and blank cells that a lookup
 * would pass over. The others open a host on the shipped content and go through Localization as
 * the game does. Editing the table, the provider or the fonts can therefore fail these tests
 * without any change in code.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

public sealed class ShippedTableTests : IDisposable
{
    /// <summary>
    /// Supplies a data folder of its own, so the stored language does not end up beside the shipped
    /// content.
    /// </summary>
    readonly TempContent _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    [Fact]
    public void Every_row_has_one_text_per_language_and_the_languages_are_settings_codes()
    {
        ByteReader reader = ByteReader.Open(RepoPaths.ContentFile("Local/Localize.csv"))!;
        string[] header = reader.ReadCSV()!.ToArray();
        // Language names in the header must be codes that Pref can produce, or no device language
        // could lead to that column. Distinct drops codes shared by several system languages.
        string[] codes = Enum.GetValues<SystemLanguage>().Select(Pref.LanguageCode).Distinct().ToArray();
        Assert.All(header.Skip(1), language => Assert.Contains(language, codes));

        var keys = new HashSet<string>();
        for (List<string>? row = reader.ReadCSV(); row != null; row = reader.ReadCSV())
        {
            // Lookups keep the first of two equal keys and ignore the other, so a repeat would go
            // unnoticed in play. Add returns false on the second one.
            Assert.True(keys.Add(row[0]), $"key '{row[0]}' repeats");
            // Header and row both count their key cell, so the lengths must be equal. The message
            // subtracts it to report texts only.
            Assert.True(row.Count == header.Length, $"row '{row[0]}' has {row.Count - 1} texts");
            Assert.All(row, cell => Assert.False(string.IsNullOrWhiteSpace(cell), $"row '{row[0]}' has an empty text"));
        }
    }

    [Theory]
    [InlineData("english", "Free")]
    [InlineData("korean", "무료")]
    [InlineData("japanese", "無料")]
    [InlineData("chSimple", "免费")]
    [InlineData("thai", "ฟรี")]
    public void The_words_the_code_asks_for_are_in_every_language(string language, string free)
    {
        using HeadlessHost host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        Localization.LoadLocalOption();
        Localization.language = language;
        Assert.Equal(free, Localization.Get("free"));
        // These keys must have rows in the table. The second argument of the assertion names the
        // key that failed.
        string[] keys = ["free", "notAvailable", "rewardAd", "costPoint", "costPoint2", "costCashPoint", "noConnect", "pleaseLogin", "failWatchAd"];
        Assert.All(keys, key => Assert.True(Localization.Exists(key), key));

        PrefQorvPackage? settings = global::Engine.Resources.Load<PrefQorvPackage>("Pref/PrefQorvPackage");
        Assert.NotNull(settings);
        // The settings asset holds keys rather than texts, so editing one of them there can break
        // a lookup as well.
        Assert.All(new[] { settings.freeName, settings.notAvailableName, settings.rewardAdName },
            key => Assert.True(Localization.Exists(key), key));
    }

    /// <summary>
    /// Yields one test case for each value of the enum, so a newly added system language is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<SystemLanguage> SystemLanguages => new(Enum.GetValues<SystemLanguage>());

    [Theory]
    [MemberData(nameof(SystemLanguages))]
    public void Every_system_language_reads_its_own_column_or_english(SystemLanguage device)
    {
        using HeadlessHost host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        Application.systemLanguage = device;
        Localization.LoadLocalOption();

        string code = Pref.LanguageCode(device);
        string[] header = Localization.dictionary["KEY"];
        // A device language without a column of its own is expected to show english.
        string shown = Array.IndexOf(header, code) >= 0 ? code : "english";
        // Read before any lookup: with the shipped provider, LoadLocalOption has already chosen
        // the language.
        Assert.Equal(shown, Localization.language);
        Assert.Equal(Localization.dictionary["quickStart"][Array.IndexOf(header, shown)], Localization.Get("quickStart"));
        // Get answers with the key when it finds no text, so a result equal to the key would mean
        // a failed lookup.
        Assert.NotEqual("quickStart", Localization.Get("quickStart"));
        Assert.Equal(shown, Localization.currentOption.localCode);
    }

    [Fact]
    public void The_shipped_provider_has_an_option_for_every_language_whose_font_draws_its_texts()
    {
        using HeadlessHost host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        Prefs.SetString("Language", "korean");
        Localization.LoadLocalOption();
        Assert.Equal("korean", Localization.language);
        Assert.True(Localization.currentOption.isPresent);

        // The KEY row holds the language names, not texts to be drawn.
        string[] keys = Localization.dictionary.Keys.Where(k => k != "KEY").ToArray();
        // Works on a copy, because the loop assigns the language while it runs.
        foreach (string language in Localization.knownLanguages!.ToArray())
        {
            LocalOption option = Localization.GetLocalOption(language);
            Assert.True(option.isPresent, language);
            Font font = option.font ?? Font.defaultFont!;
            Localization.language = language;
            // Get reads in the language set just above, and SelectMany breaks the texts into
            // characters. What remains are the distinct characters that the face picked for them
            // cannot draw.
            string missing = new(keys.SelectMany(Localization.Get).Where(c => !font.FaceFor(c).HasCharacter(c)).Distinct().ToArray());
            Assert.True(missing.Length == 0, $"the {language} texts need '{missing}', which {font.name} and its fallbacks lack");
        }
    }
}
