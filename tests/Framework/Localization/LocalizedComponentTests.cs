/*
 * Checks that a mesh under an open menu panel changes with the language. The constructor writes a
 * small language table, starts a headless host over it, loads the language options and offers one
 * panel as the list of menu panels; the test builds its object under that panel and switches
 * languages.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Localization;

using Localization = QorvPackage.Localization;

public sealed class LocalizedComponentTests : IDisposable
{
    const string Table =
        "KEY,english,korean,japanese,chSimple\n" +
        "hello,Hello,안녕하세요,こんにちは,你好\n";

    readonly TempContent _content = new();
    readonly HeadlessHost _host;
    readonly GameObject _panel;

    public LocalizedComponentTests()
    {
        _content.Write("Local/Localize.csv", Table);
        _host = _content.Host();
        Application.systemLanguage = SystemLanguage.English;
        Localization.LoadLocalOption();
        _panel = new GameObject("panel");
        // The test's object has to sit below this panel, which is what UnderPanel sees to.
        LocalizeNotice.menuPanels = () => [_panel];
    }

    public void Dispose()
    {
        // The hook is static and outlives the host, so a later test would otherwise be handed this
        // test's panel.
        LocalizeNotice.menuPanels = () => null;
        Localization.ResetState();
        _host.Dispose();
        _content.Dispose();
    }

    GameObject UnderPanel(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(_panel.transform);
        return go;
    }

    [Theory]
    [InlineData("english", "designed")]
    [InlineData("korean", "korean")]
    [InlineData("japanese", "designed")]   // its pair has no mesh
    [InlineData("chSimple", "designed")]   // no pair
    public void The_mesh_follows_the_language(string language, string expected)
    {
        GameObject go = UnderPanel("sign");
        // Inactive while the mesh and the pairs are set, so that activation finds the component
        // complete.
        go.SetActive(false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = new Mesh { name = "designed" };
        LocalMeshReplace replace = go.AddComponent<LocalMeshReplace>();
        replace.localMesh = [new LocalMeshPair { lanCode = "korean", mesh = new Mesh { name = "korean" } }, new LocalMeshPair { lanCode = "japanese" }];
        go.SetActive(true);

        // Korean comes first so that its mesh is in place: "designed" for japanese or chSimple
        // then shows that the designed mesh was put back, not merely left alone.
        Localization.language = "korean";
        Localization.language = language;
        Assert.Equal(expected, renderer.mesh!.name);
    }
}
