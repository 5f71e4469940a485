using Engine;

namespace QorvPackage;

/// <summary>
/// The scene-surviving manager of the tutorial layer: opens and closes the menus of the
/// registered tutorial panels by name for the tutorial's state machine, and answers the back
/// key while a tutorial runs (the scene's menu manager then ignores it). Tutorial menus never
/// join the scene manager's pool.
/// </summary>
public class TutorialMenuManager : Behaviour
{
    public const string ObjectName = "[TutorialMenuManger]";

    private static readonly RunLocal<TutorialMenuManager?> s_instance = new();

    /// <summary>The manager, made on first use.</summary>
    public static TutorialMenuManager Instance
    {
        get
        {
            ref TutorialMenuManager? instance = ref s_instance.Value;
            if (!instance)
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                instance = go.AddComponent<TutorialMenuManager>();
            }
            return instance!;
        }
    }

    /// <summary>The manager when one was made; asking this never makes one.</summary>
    public static TutorialMenuManager? Existing => s_instance.Value.IsAlive() ? s_instance.Value : null;

    /// <summary>The registered panels, in registration order, each once.</summary>
    public List<TutorialMenuPanel>? menuPanelPool;

    public virtual bool IsTutorialPhase() => false;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && TutorialManager.IsAnyTutorialRunning) BackEventProc();
    }

    public void RegisterMenuPanel(TutorialMenuPanel panel)
    {
        menuPanelPool ??= new List<TutorialMenuPanel>();
        if (!menuPanelPool.Contains(panel)) menuPanelPool.Add(panel);
    }

    public void DeregisterMenuPanel(TutorialMenuPanel panel) => menuPanelPool?.Remove(panel);

    /// <summary>Opens the first menu of the name in the panels; it is returned also when it refused. Null when none has the name.</summary>
    public Menu? OpenMenu(string name)
    {
        if (menuPanelPool is null) return null;
        foreach (TutorialMenuPanel panel in menuPanelPool)
        {
            if (!panel || panel.menuPool is null) continue;
            foreach (Menu menu in panel.menuPool)
            {
                if (!menu || menu.gameObject.name != name) continue;
                menu.Open();
                return menu;
            }
        }
        return null;
    }

    /// <summary>Closes, in every panel, the first menu of the name.</summary>
    public void CloseMenu(string name)
    {
        if (menuPanelPool is null) return;
        foreach (TutorialMenuPanel panel in menuPanelPool)
        {
            if (!panel || panel.menuPool is null) continue;
            foreach (Menu menu in panel.menuPool)
            {
                if (!menu || menu.gameObject.name != name) continue;
                menu.Close();
                break;
            }
        }
    }

    /// <summary>Closes the menu on the transform's object, when it has one.</summary>
    public void CloseMenu(Transform menuTransform)
    {
        if (menuTransform && menuTransform.GetComponent<Menu>() is { } menu) menu.Close();
    }

    /// <summary>Closes every open menu that is a direct child of a registered panel.</summary>
    public void CloseAllMenu()
    {
        if (menuPanelPool is null) return;
        foreach (TutorialMenuPanel panel in menuPanelPool.ToArray())
        {
            if (!panel) continue;
            Transform tf = panel._Tf;
            for (int i = 0; i < tf.childCount; i++)
                if (tf.GetChild(i).GetComponent<Menu>() is { _MenuLifeStep: MenuLifeStep.Opening or MenuLifeStep.Live } menu) menu.Close();
        }
    }

    /// <summary>Switches off every direct child of the registered panels at once; the menus' steps stay as they are.</summary>
    public void DisableAllMenu()
    {
        if (menuPanelPool is null) return;
        foreach (TutorialMenuPanel panel in menuPanelPool.ToArray())
        {
            if (!panel) continue;
            Transform tf = panel._Tf;
            for (int i = 0; i < tf.childCount; i++) tf.GetChild(i).gameObject.SetActive(false);
        }
    }

    /// <summary>The back key on the tutorial layer: the topmost open menu that takes it answers; otherwise nothing.</summary>
    public void BackEventProc()
    {
        if (menuPanelPool is null) return;
        for (int p = menuPanelPool.Count - 1; p >= 0; p--)
        {
            TutorialMenuPanel panel = menuPanelPool[p];
            if (!panel || panel.menuPool is null) continue;
            for (int i = panel.menuPool.Count - 1; i >= 0; i--)
            {
                Menu menu = panel.menuPool[i];
                if (!menu || menu._MenuLifeStep is not (MenuLifeStep.Opening or MenuLifeStep.Live)) continue;
                switch (menu.backControl)
                {
                    case MenuBackEventControlType.InvokeBackEvent:
                        menu.GetComponent<IMenuManagerEventHandler>()?.OnBackEvent();
                        return;
                    case MenuBackEventControlType.CloseMenu:
                        menu.Close();
                        return;
                }
            }
        }
    }
}
