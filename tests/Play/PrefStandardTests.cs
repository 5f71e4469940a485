/*
 * Checks that the settings take their defaults from content and keep the user's values in Prefs
 * across restarts. A restart is played by disposing one HeadlessHost and opening another over the
 * same TempContent folder, so the second host sees only what was really stored. Pref.OnLoad has to
 * run under a host before PrefStandard.Instance is read.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Play;

public sealed class PrefStandardTests : IDisposable
{
    private readonly TempContent _content = new();

    public PrefStandardTests()
    {
        _ = typeof(PrefStandard).Assembly;
        _content.Write("Pref/PrefStandard.json", """
            { "$type": "PrefStandard", "volumeMasterDef": 1, "volumeBGMDef": 0.7, "volumeEffectDef": 0.9,
              "languageDef": "english", "handSideDef": 0, "camIndexDef": 0 }
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_first_start_takes_the_defaults_and_a_reset_stores_them_at_once()
    {
        using (HeadlessHost host = _content.Host())
        {
            Pref.OnLoad();
            PrefStandard settings = PrefStandard.Instance!;
            Assert.Equal((1f, 0.7f, 0.9f, 0, 0), (settings.volumeMaster, settings.volumeBGM, settings.volumeEffect, settings.handSide, settings.camIndex));
            // The language comes from GetDefaultLanguage, not from the "english" in languageDef,
            // and the next check shows that loading defaults stores nothing.
            Assert.Equal(Pref.GetDefaultLanguage(), settings.language);
            Assert.False(Prefs.HasKey("volumeMaster"));

            settings.volumeBGM = 0.1f;
            settings.camIndex = 1;
            // SavePref is not called in this test, so whatever the second host finds was written
            // by ResetPref alone.
            settings.ResetPref();
            Assert.Equal((0.7f, 0), (settings.volumeBGM, settings.camIndex));
        }
        using (HeadlessHost again = _content.Host())
        {
            Assert.Equal(0.7f, Prefs.GetFloat("volumeBGM"));
            Assert.Equal(0.9f, Prefs.GetFloat("volumeEffect"));
            // The fallback of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, Prefs.GetInt("camIndex", -1));
            // The device's language is not kept as if the player had picked it.
            Assert.False(Prefs.HasKey(PrefStandard.LanguageKey));
        }
    }

    [Fact]
    public void The_users_settings_survive_a_restart()
    {
        using (HeadlessHost host = _content.Host())
        {
            Pref.OnLoad();
            PrefStandard settings = PrefStandard.Instance!;
            settings.volumeMaster = 0.5f;
            settings.volumeBGM = 0.25f;
            settings.volumeEffect = 0.75f;
            settings.language = "korean";
            // The flag goes with the language: in the test above, where nothing is chosen, the
            // language key is not stored.
            settings.languageChosen = true;
            settings.handSide = 1;
            settings.camIndex = 1;
            settings.SavePref();
        }

        using HeadlessHost restarted = _content.Host();
        // Loading again under the new host fills the settings from Prefs, so the values below
        // cannot come from the object changed above.
        Pref.OnLoad();
        PrefStandard loaded = PrefStandard.Instance!;
        Assert.Equal((0.5f, 0.25f, 0.75f, "korean", 1, 1),
            (loaded.volumeMaster, loaded.volumeBGM, loaded.volumeEffect, loaded.language, loaded.handSide, loaded.camIndex));
        // The audio service keeps its volumes under the same keys.
        Assert.Equal(0.25f, Prefs.GetFloat("volumeBGM"));
        Assert.Equal(0.75f, Prefs.GetFloat("volumeEffect"));
    }
}
