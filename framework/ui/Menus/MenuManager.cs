using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>
/// The per-scene owner of the menus: pools the menus the scene holds, copies further ones from
/// the templates of "Menu" on demand, keeps the open menus in opening order (the top is the
/// back-key target), keeps always-on-top menus above the others and answers the back key.
/// Menus are found by object name plus class; a class matches its derived classes too.
/// </summary>
public partial class MenuManager : Behaviour
{
    public const string MenuFolder = "Menu";
    private const int WarmUpBatch = 3;

    private static readonly RunLocal<MenuManager?> s_instance = new();
    private static readonly RunLocal<bool> s_blockBackEvent = new();
    private static readonly RunLocal<Func<bool>> s_isTutorialRunning = new(static () => static () => false);

    /// <summary>The manager of the current scene, or null when there is none.</summary>
    public static MenuManager? Instance => s_instance.Value.IsAlive() ? s_instance.Value : null;

    /// <summary>While set, the back key is ignored (a scene change under the cover sets it).</summary>
    public static ref bool blockBackEvent => ref s_blockBackEvent.Value;

    /// <summary>Whether a tutorial runs; its own menu manager then answers the back key. Set by the tutorial runner.</summary>
    public static ref Func<bool> isTutorialRunning => ref s_isTutorialRunning.Value;

    /// <summary>The panel under which copies of templates are placed.</summary>
    public MenuPanel? mainMenuPanel;

    /// <summary>The panels whose direct children are pooled at creation; empty gathers every panel of the scene.</summary>
    public MenuPanel[] menuPanel = [];

    public bool startAndAllMenuDisable = true;

    /// <summary>Shown when the back key reaches no open menu: a pooled menu of the name, or a template of the named-asset registry.</summary>
    public string defaultBackEventMenu = "";

    public BackProcHandler? backProc;

    /// <summary>Returning to the application shows the default back menu.</summary>
    public bool enableGetAppFocusMenu;

    private readonly List<Menu> _pool = new();
    private readonly List<Menu> _active = new();

    /// <summary>Every menu the manager knows, in the order found or made.</summary>
    public IReadOnlyList<Menu> _menuPool => _pool;

    /// <summary>The open menus, oldest first; the last is the top.</summary>
    public IReadOnlyList<Menu> _menuActived => _active;

    protected override void Awake()
    {
        s_instance.Value = this;
        if (menuPanel.Length == 0) GrabAllMenuPanel();
        foreach (MenuPanel panel in menuPanel)
        {
            if (!panel) continue;
            Transform tf = panel._Tf;
            for (int i = 0; i < tf.childCount; i++)
            {
                Menu? menu = tf.GetChild(i).GetComponent<Menu>();
                if (menu is null) continue;
                _pool.Add(menu);
                menu.CreatedWithScene();
                if (startAndAllMenuDisable) menu.Disable();
            }
        }
    }

    protected override void Update()
    {
        KeepAlwaysTopMenusOnTop();
        // The key first: it is read in every frame anyway, the block hardly ever.
        if (BackKeyDown() && !blockBackEvent) BackEventProc();
    }

    // ----- look-ups -----

    public T? FindMenuFromPool<T>(string? name) where T : Menu => FirstOf<T>(_pool, name);

    public T? FindMenuFromActived<T>(string? name) where T : Menu => FirstOf<T>(_active, name);

    /// <summary>The first template of "Menu" with a T whose name matches (any name for null).</summary>
    public T? FindMenuFromResources<T>(string? name) where T : Menu
    {
        if (name is not null) return Resources.LoadFirstNamed<T>(MenuFolder, name);
        foreach (T template in Resources.LoadAll<T>(MenuFolder))
            if (name is null || template.gameObject.name == name) return template;
        return null;
    }

    public MenuPanel? GetMenuPanel(string key)
    {
        foreach (MenuPanel panel in menuPanel)
            if (panel && panel.gameObject.name == key) return panel;
        return null;
    }

    /// <summary>The top open menu of the panels, the last panel first and within it the last child first.</summary>
    public Menu? GetTopMenuOfPanel(bool ignoreMenuNoBackEvent)
    {
        for (int p = menuPanel.Length - 1; p >= 0; p--)
        {
            if (!menuPanel[p]) continue;
            Transform tf = menuPanel[p]._Tf;
            for (int i = tf.childCount - 1; i >= 0; i--)
            {
                GameObject child = tf.GetChild(i).gameObject;
                if (!child.activeInHierarchy) continue;
                Menu? menu = child.GetComponent<Menu>();
                if (menu is null || menu._MenuLifeStep is not (MenuLifeStep.Opening or MenuLifeStep.Live)) continue;
                if (ignoreMenuNoBackEvent && menu.backControl == MenuBackEventControlType.NoBackEvent) continue;
                return menu;
            }
        }
        return null;
    }

    // ----- opening and closing -----

    /// <summary>
    /// Opens the pooled menu of the name, or a copy of its template from "Menu"; null when neither
    /// exists. The menu is returned also when it was open already (and is then not listed twice).
    /// </summary>
    public T? OpenMenu<T>(string? name) where T : Menu
    {
        T? menu = FindMenuFromPool<T>(name) ?? InstanceMenuFromResources<T>(name);
        if (menu is null) return null;
        OpenAndList(menu);
        return menu;
    }

    /// <summary>Opens a fresh copy of a template under the main panel; null when the template has no T.</summary>
    public T? OpenMenu<T>(GameObject template) where T : Menu
    {
        T? component = template ? template.GetComponent<T>() : null;
        if (component is null) return null;
        T menu = Copy(component);
        OpenAndList(menu);
        return menu;
    }

    /// <summary>A copy of the template of the name from "Menu", pooled but not opened.</summary>
    public T? InstanceMenuFromResources<T>(string? name) where T : Menu
    {
        T? template = FindMenuFromResources<T>(name);
        return template is null ? null : Copy(template);
    }

    /// <summary>The pooled menu of the name, or a hidden copy of its template.</summary>
    public T? PreloadMenuToPool<T>(string? name) where T : Menu
    {
        T? pooled = FindMenuFromPool<T>(name);
        if (pooled is not null) return pooled;
        T? made = InstanceMenuFromResources<T>(name);
        if (made is null) return null;
        made.gameObject.SetActive(false);
        // Opened later, it takes no room the lists do not have yet.
        made.PrepareEvents();
        _active.EnsureCapacity(_pool.Count);
        return made;
    }

    /// <summary>Closes the oldest open menu of the name; an instant one also leaves the pool.</summary>
    public void CloseMenu<T>(string? name) where T : Menu
    {
        T? menu = FindMenuFromActived<T>(name);
        if (menu is not null) CloseListed(menu);
    }

    /// <summary>Closes the T of the object, listed as open or not.</summary>
    public void CloseMenu<T>(GameObject menuObject) where T : Menu
    {
        T? menu = menuObject ? menuObject.GetComponent<T>() : null;
        if (menu is not null) CloseListed(menu);
    }

    /// <summary>Stops a menu at once, without animation or message.</summary>
    public void DisableMenu<T>(GameObject menuObject) where T : Menu
    {
        T? menu = menuObject ? menuObject.GetComponent<T>() : null;
        if (menu is null) return;
        menu._MenuLifeStep = MenuLifeStep.Dead;
        _active.Remove(menu);
        if (menu.menuLifeType == MenuLifeType.Instant)
        {
            _pool.Remove(menu);
            Destroy(menuObject);
        }
        else
        {
            menuObject.SetActive(false);
        }
    }

    public void StateChangeMenu<T>(int stateNum, string? name) where T : Menu => FindMenuFromPool<T>(name)?.StateChange(stateNum);

    public void StateChangeMenu<T>(string stateName, string? name) where T : Menu => FindMenuFromPool<T>(name)?.StateChange(stateName);

    /// <summary>Closes every pooled menu, the newest first, and empties the open list.</summary>
    public void CloseAllMenuInPool() => CloseAllMenuInPool(null);

    /// <summary>
    /// Closes every pooled menu whose name is not excepted, the newest first, and empties the open
    /// list: excepted menus stay open but are no longer listed.
    /// </summary>
    public void CloseAllMenuInPool(string[]? exceptMenu)
    {
        for (int i = _pool.Count - 1; i >= 0; i--)
        {
            if (i >= _pool.Count) continue;
            Menu menu = _pool[i];
            if (!menu || Excepted(menu, exceptMenu)) continue;
            if (menu.Close() && menu.menuLifeType == MenuLifeType.Instant) _pool.Remove(menu);
        }
        _active.Clear();
    }

    /// <summary>Turns every pooled menu off at once, the oldest first, and empties the open list.</summary>
    public void DisableAllMenuInPool()
    {
        foreach (Menu menu in _pool.ToArray())
            if (menu) menu.Disable();
        _active.Clear();
    }

    /// <summary>Turns off every pooled menu whose name is not excepted; excepted ones keep their place in the open list.</summary>
    public void DisableAllMenuInPool(string[]? exceptMenu)
    {
        foreach (Menu menu in _pool.ToArray())
        {
            if (!menu || Excepted(menu, exceptMenu)) continue;
            _active.Remove(menu);
            menu.Disable();
        }
    }

    /// <summary>Shows every pooled menu once, three a frame, so that its UI is ready before it is needed; then calls back.</summary>
    public void PrecalculationMenu(Action? callback)
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(WarmUp(callback));
    }

    // ----- back key and focus -----

    /// <summary>The back key: the top open menu answers it, or the default back menu is shown.</summary>
    public void BackEventProc()
    {
        // An ad over everything takes the key alone: nothing beneath it hears it.
        if (Platform.AdNetwork.BackKey()) return;
        if (isTutorialRunning()) return;
        switch (GetBackKeyMenu())
        {
            case { backControl: MenuBackEventControlType.InvokeBackEvent } menu:
                SendBackEvent(menu.gameObject);
                return;
            case { } menu:
                CloseMenu<Menu>(menu.gameObject.name);
                return;
        }
        PopDefaultBackEventMenu();
    }

    /// <summary>
    /// The open menu that the back key goes to: the last opened one that takes it. The other keys
    /// of a screen (its main button) go to that menu alone as well, so a question above a screen
    /// keeps them from it.
    /// </summary>
    public Menu? GetBackKeyMenu()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            Menu menu = _active[i];
            if (menu && menu.backControl != MenuBackEventControlType.NoBackEvent)
                return menu;
        }
        return null;
    }

    public void PopDefaultBackEventMenu()
    {
        if (backProc.IsAlive() && backProc!.Handler()) return;
        if (string.IsNullOrEmpty(defaultBackEventMenu)) return;
        Menu? pooled = FindMenuFromPool<Menu>(defaultBackEventMenu);
        if (pooled is not null)
        {
            OpenAndList(pooled);
            return;
        }
        GameObject? template = ObjectDictionary.GetObject<GameObject>(defaultBackEventMenu);
        if (template) OpenMenu<Menu>(template!);
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && enableGetAppFocusMenu && Time.timeScale > 0f) PopDefaultBackEventMenu();
    }

    // ----- panels -----

    /// <summary>Every active panel of the scene, in the order of a depth-first walk of the hierarchy.</summary>
    public void GrabAllMenuPanel()
    {
        var panels = new List<MenuPanel>(FindObjectsOfType<MenuPanel>());
        // A stable sort: panels met at the same place keep the order they were found in.
        menuPanel = panels.OrderBy(p => p, Comparer<MenuPanel>.Create((a, b) => a.transform.CompareHierchyIndex(b.transform))).ToArray();
    }

    // ----- inside -----

    /// <summary>
    /// Always-top menus move to the top of the open list and of their parents' children, keeping
    /// their order among themselves: the highest one met stays the very top.
    /// </summary>
    private void KeepAlwaysTopMenusOnTop()
    {
        int alwaysTop = 0;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            Menu menu = _active[i];
            // The kind first: most open menus are not always-top, and it saves a look at whether they are gone.
            if (menu?.menuIndexType != MenuIndexType.AlwaysTop || !menu) continue;
            int k = ++alwaysTop;
            Transform t = menu._Transform;
            t.SetAsLastSibling();
            if (t.parent is { } parent) t.SetSiblingIndex(parent.childCount - k);
            _active.RemoveAt(i);
            _active.Insert(_active.Count + 1 - k, menu);
        }
    }

    private void OpenAndList(Menu menu)
    {
        if (!menu.Open()) return;
        _active.Remove(menu);
        _active.Add(menu);
    }

    private void CloseListed(Menu menu)
    {
        if (!menu.Close()) return;
        _active.Remove(menu);
        if (menu.menuLifeType == MenuLifeType.Instant) _pool.Remove(menu);
    }

    private T Copy<T>(T template) where T : Menu
    {
        Transform? parent = mainMenuPanel ? mainMenuPanel!._Tf : null;
        T copy = Instantiate(template, parent);
        copy.gameObject.name = MenuNames.WithoutCloneSuffix(copy.gameObject.name);
        _pool.Add(copy);
        return copy;
    }

    private static T? FirstOf<T>(List<Menu> menus, string? name) where T : Menu
    {
        foreach (Menu m in menus)
            if (m is T t && m && (name is null || m.gameObject.name == name)) return t;
        return null;
    }

    private static bool Excepted(Menu menu, string[]? exceptMenu) =>
        exceptMenu is not null && Array.IndexOf(exceptMenu, menu.gameObject.name) >= 0;

    private static void SendBackEvent(GameObject target)
    {
        foreach (IMenuManagerEventHandler h in target.GetComponents<IMenuManagerEventHandler>())
        {
            if (h is Behaviour b && !b.isActiveAndEnabled) continue;
            h.OnBackEvent();
        }
    }

    private IEnumerator WarmUp(Action? callback)
    {
        yield return null;
        var batch = new Menu[WarmUpBatch];
        for (int start = 0; start < _pool.Count; start += WarmUpBatch)
        {
            if (!isActiveAndEnabled) yield break;
            int n = Math.Min(WarmUpBatch, _pool.Count - start);
            for (int i = 0; i < n; i++)
            {
                batch[i] = _pool[start + i];
                if (batch[i]) batch[i].gameObject.SetActive(true);
            }
            yield return null;
            if (!isActiveAndEnabled) yield break;
            for (int i = 0; i < n; i++)
                if (batch[i]) batch[i].Disable();
        }
        callback?.Invoke();
    }

    private static bool BackKeyDown() => Input.GetKeyDown(KeyCode.Escape);
}
