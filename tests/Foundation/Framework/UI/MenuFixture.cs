/*
 * Supplies the shared ground for the menu tests: a headless host over a temporary content folder,
 * builders for panels, menus and a manager, and a recorder for the messages menus send. AddMenu
 * puts a recorder beside its menu, and the recorders write to one static list that tests read
 * through Heard. Where content is needed it is written first, then come panels, menus and lastly
 * the manager. Dispose puts static switches back for the next test.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.UI;

/// <summary>Hears every menu step and the back key, and writes them down with its object's name.</summary>
public sealed class MenuStepRecorder : Behaviour, IMenuEventHandler, IMenuManagerEventHandler
{
    public static readonly List<string> heard = new();
    public int stateSeen = -1;

    private string Who => gameObject.name;
    public void OnMenuOpening() => heard.Add(Who + ":Opening");
    public void OnMenuLive() => heard.Add(Who + ":Live");
    public void OnMenuStateChange()
    {
        // Read during the call, so it shows whether the menu stored the state before telling its
        // handlers; -1 means no message has come.
        stateSeen = GetComponent<Menu>()!._menuState;
        heard.Add(Who + ":State");
    }
    public void OnMenuClosing() => heard.Add(Who + ":Closing");
    public void OnBackEvent() => heard.Add(Who + ":Back");
}

public class TestImmediateMenu : MenuImmediatly<TestImmediateMenu> { }

public class TestSmoothMenu : MenuSmoothly<TestSmoothMenu> { }

public class TestAnimatorMenu : MenuWithAnimator<TestAnimatorMenu> { }

/// <summary>A derived menu class, to see that look-ups by a base class find it.</summary>
public class TestDerivedMenu : TestImmediateMenu { }

/// <summary>A host with panels and menus built in code, and a content folder for templates.</summary>
public abstract class MenuFixture : IDisposable
{
    private HeadlessHost? _host;

    protected MenuFixture() => MenuStepRecorder.heard.Clear();

    protected TempContent Content { get; } = new();
    protected LogCapture Log { get; } = new();
    /// <summary>
    /// Made on first use, so a test can write content files before the host exists.
    /// </summary>
    protected HeadlessHost Host => _host ??= Content.Host();
    protected static List<string> Heard => MenuStepRecorder.heard;

    /// <summary>
    /// Lets tests write JSON with single quotes. Each one becomes a double quote, so the text
    /// cannot contain an apostrophe.
    /// </summary>
    protected void Write(string path, string json) => Content.Write(path, json.Replace('\'', '"'));

    protected MenuPanel Panel(string name, Transform? parent = null)
    {
        _ = Host;
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<MenuPanel>();
    }

    protected T AddMenu<T>(MenuPanel panel, string name,
        MenuBackEventControlType back = MenuBackEventControlType.NoBackEvent,
        MenuLifeType life = MenuLifeType.Stay,
        MenuIndexType index = MenuIndexType.Stay) where T : Menu
    {
        var go = new GameObject(name);
        go.transform.SetParent(panel.transform, false);
        go.AddComponent<MenuStepRecorder>();
        T menu = go.AddComponent<T>();
        menu.backControl = back;
        menu.menuLifeType = life;
        menu.menuIndexType = index;
        return menu;
    }

    protected MenuManager Manager(MenuPanel? main = null, string defaultBack = "", params MenuPanel[] panels)
    {
        _ = Host;
        var go = new GameObject("MenuManager") { };
        // Inactive while its fields are filled in, so the manager starts up with its panels known.
        go.SetActive(false);
        var manager = go.AddComponent<MenuManager>();
        manager.mainMenuPanel = main;
        manager.menuPanel = panels;
        manager.defaultBackEventMenu = defaultBack;
        go.SetActive(true);
        return manager;
    }

    protected static string[] Names(IEnumerable<Menu> menus) => menus.Select(m => m.gameObject.name).ToArray();

    public virtual void Dispose()
    {
        MenuManager.isTutorialRunning = static () => false;
        MenuManager.blockBackEvent = false;
        Menu.isReverseOpen = false;
        PauseGame.StrogResume();
        // Uses the field, because the property would create a host just to dispose it. The content
        // folder goes after the host that was made from it.
        _host?.Dispose();
        Log.Dispose();
        Content.Dispose();
    }
}
