/*
 * Checks which text targets the localizing components fill when an object carries a TextMesh, a UI
 * Text or both. Localize prefers the UI Text, LocalizeFormatInverse and LocalizeLink fill both,
 * and LocalizeFormat does not write to the mesh. Sign builds the object, and one stepped frame
 * lets the component do its first work.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

public sealed class LocalizedTextMeshTests : IDisposable
{
    const string Table =
        "KEY,english,korean\n" +
        "hello,Hello,안녕하세요\n" +
        "world,World,세계\n" +
        "level,Level {0},레벨 {0}\n";

    readonly TempContent _content = new();
    readonly HeadlessHost _host;

    public LocalizedTextMeshTests()
    {
        _content.Write("Local/Localize.csv", Table);
        _host = _content.Host();
        Application.systemLanguage = SystemLanguage.English;
        Localization.LoadLocalOption();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Both texts start out equal, so a component that takes its key from the text finds the same
    /// key on either.
    /// </summary>
    static GameObject Sign(string shown, bool withText = false)
    {
        var go = new GameObject("sign");
        go.AddComponent<TextMesh>().text = shown;
        if (withText)
            go.AddComponent<Text>().text = shown;
        return go;
    }

    static string Mesh(Component c) => c.GetComponent<TextMesh>()!.text;

    [Theory]
    [InlineData(false, "HELLO", "HELLO")]
    [InlineData(true, "designed", "HELLO")]   // a UI text goes first and takes it alone
    public void Localize_puts_its_text_on_the_text_mesh_when_there_is_no_UI_text(bool withText, string onMesh, string onText)
    {
        Localize localize = Sign("designed", withText).AddComponent<Localize>();
        localize.key = "hello";
        localize.toUpper = true;
        _host.StepFrames(1);
        // With a UI text present the mesh must still read "designed". The onText value is compared
        // only in that case.
        Assert.Equal(onMesh, Mesh(localize));
        if (withText)
            Assert.Equal(onText, localize.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LocalizeFormatInverse_takes_its_key_from_the_text_mesh_and_fills_both_texts(bool withText)
    {
        LocalizeFormatInverse inverse = Sign("level", withText).AddComponent<LocalizeFormatInverse>();
        inverse.argString = "7";
        _host.StepFrames(1);
        Assert.Equal("level", inverse.key);
        Assert.Equal("Level 7", Mesh(inverse));
        if (withText)
            Assert.Equal("Level 7", inverse.GetComponent<Text>()!.text);

        Localization.language = "korean";
        // There is no menu manager in this class to pass the change on, so the notice is given by
        // hand.
        inverse.OnLocalize();
        Assert.Equal("레벨 7", Mesh(inverse));
    }

    [Fact]
    public void LocalizeLink_fills_the_text_mesh_and_the_UI_text()
    {
        LocalizeLink link = Sign("designed", withText: true).AddComponent<LocalizeLink>();
        // The key array and the separator are set before the first frame, when the joined text is
        // written to both targets.
        link.key = ["hello", "world"];
        link.linkString = " ";
        _host.StepFrames(1);
        Assert.Equal(("Hello World", "Hello World"), (Mesh(link), link.GetComponent<Text>()!.text));
    }

    [Fact]
    public void LocalizeFormat_leaves_a_text_mesh_alone()
    {
        LocalizeFormat format = Sign("hello").AddComponent<LocalizeFormat>();
        format.formatString = "« {0} »";
        _host.StepFrames(1);
        // The format is set and a frame has run, yet the mesh still shows the raw key.
        Assert.Equal("hello", Mesh(format));
    }
}
