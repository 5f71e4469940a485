/*
 * Covers the stored preferences and three pieces of Application: the web address check, the
 * mapping from locale to language and the data folder. The tests that need a host take it from
 * TempContent, whose data folder outlives a single host; the address and locale checks are pure
 * calls and need none.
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
        // The first host is disposed before the second opens on the same folder, so the values
        // read below must have been written out and loaded again.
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
            // A missing key gives the caller's default, and reading it does not create the key.
            Assert.Equal(7, Prefs.GetInt("missing", 7));
            Assert.False(Prefs.HasKey("missing"));
        }
    }

    /// <summary>
    /// Only http and https pass; other schemes and text that is no address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool allowed) => Assert.Equal(allowed, Application.IsWebAddress(url));

    /// <summary>
    /// Chinese is split by region, CN to simplified and TW to traditional, and the bare "C" locale
    /// falls back to English.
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
