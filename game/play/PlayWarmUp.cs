using Engine;
using Engine.Pooling;

namespace QorvPackage.Talvor;

/// <summary>
/// What a game copies on its first use, made while the wall's start is made (before the ready
/// and go): the items the holders carry and a fever lends, the effects of grabs, misses and
/// pick-ups, the world sound sources and the pop-ups of play. Copies wait in their pools unwoken,
/// so play wakes them where it would have woken new ones and draws the same random numbers.
/// </summary>
internal static class PlayWarmUp
{
    // Effects are counted for five presses a second, quicker than the climber's grabs follow.
    private const float QuickestPress = 0.2f;
    // Designed items on the holders in sight at once.
    private const int ItemsInSight = 3;
    private const int Sounds = 8;
    // Holders built while a fever's lent items are still out.
    private const int HoldersDuringFever = 4;
    // Walls longer than this (the endless ones) are not made room for.
    private const int LongestWall = 1000;
    // What a holder puts under the wall's anchor: itself, a guide line and an item.
    private const int ObjectsPerHolder = 3;

    private static readonly string[] s_effects = ["holderMiss", "fGetItem", "fGetCoin", "fGetCoinSmall", "fGetTrophy"];

    public static void Run(GameState state)
    {
        // The passes make room for what the copies add when they are all out at once.
        UpdatableManager.Instance?.Reserve(Items(state) + Effects(), kept: true);
        UpdatableManager.Instance?.Reserve(Wall(state), kept: false);
        Audio.PrewarmSpawning(Sounds);
        Menus(state._gameType);
        foreach (UIGameState display in EngineObject.FindObjectsOfType<UIGameState>())
            display.WakeSwitchButton();
        // Any animator of the loaded scenes may be switched on during play.
        Animator.ReserveEnabled(EngineObject.FindObjectsOfType<Animator>(includeInactive: true).Length);
        // With all of that made: the window's drawing gets ready for it before its first frame of play.
        DrawWarmUp.Request();
    }

    // Answers how many updatables the copies made carry.
    private static int Fill(ObjectPool pool, GameObject template, int count)
    {
        int made = pool.Prewarm(template, count);
        return made == 0 ? 0 : made * template.GetComponentsInChildren<UpdatableBehaviour>(true).Length;
    }

    // A wall with a goal: what its holders still to come add to the holder list, the wall's anchor
    // and the engine's lists of switched-on components.
    private static int Wall(GameState state)
    {
        if (state._stageBuilder is not { } builder || HolderProvider.Instance is not { } provider || !provider._holder.IsAlive())
            return 0;
        state.GetHolderInfo(out _, out _, out int goal);
        int rest = goal - builder.GetCurrentGenCount();
        if (rest <= 0 || rest > LongestWall)
            return 0;
        provider._allHolder.EnsureCapacity(provider._allHolder.Count + rest);
        builder.GetHolderAnchor()?.ReserveChildren(rest * ObjectsPerHolder);
        GameObject holder = provider._holder!.gameObject;
        holder.ReserveRoomForCopies(rest);
        return rest * holder.GetComponentsInChildren<UpdatableBehaviour>(true).Length;
    }

    private static int Items(GameState state)
    {
        int updatables = 0;
        // A fever lends its item to every free holder above the climber: at most the holders built.
        int holders = HolderProvider.Instance?._allHolder.Count ?? 0;
        FieldItemType lent = state._gameType == GameType.Hardcore ? FieldItemType.Trophy : FieldItemType.Coin;
        ObjectPool pool = NamedPools.FindOrCreate(PoolNames.Item);
        foreach ((FieldItemType type, FieldItem item) in FieldItem._of)
        {
            if (type is not (FieldItemType.Power or FieldItemType.Fever or FieldItemType.Coin or FieldItemType.Trophy or FieldItemType.CheckPoint))
                continue;
            if (item.GetPrefab(0) is { } template && template.IsAlive())
                updatables += Fill(pool, template, type == lent ? holders + HoldersDuringFever + ItemsInSight : ItemsInSight);
        }
        return updatables;
    }

    private static int Effects()
    {
        int updatables = 0;
        ObjectPool pool = NamedPools.FindOrCreate(PoolNames.Effect);
        foreach (string name in s_effects)
            if (ObjectDictionary.GetObject<GameObject>(name) is { } effect)
                updatables += Effect(pool, effect);
        if (PlayerState.Main?._playerControl is ClimberControl climber && climber._hitPrefab.IsAlive())
            updatables += Effect(pool, climber._hitPrefab!);
        return updatables;
    }

    // As many as can be out at once: a copy goes back to its pool when its time is up.
    private static int Effect(ObjectPool pool, GameObject effect)
    {
        float shown = effect.GetComponent<TimeToDespawnUpdatable>()?.destroyTime ?? 1f;
        return Fill(pool, effect, (int)MathF.Ceiling(shown / QuickestPress) + 1);
    }

    private static void Menus(GameType type)
    {
        if (MenuManager.Instance is not { } menus)
            return;
        foreach (string name in MenusOf(type))
        {
            // Loaded in an earlier game, it is ready.
            if (menus.FindMenuFromPool<Menu>(name) is not null || menus.PreloadMenuToPool<Menu>(name) is not { } menu)
                continue;
            // Its animators bind when first stepped and what it switches on joins the engine's lists: both done here.
            foreach (Animator animator in menu.GetComponentsInChildren<Animator>(true))
                animator.Rebind();
            menu.gameObject.ReserveRoomForCopies(1);
            Localize(menu.gameObject);
        }
    }

    /// <summary>
    /// Puts the localized texts on the labels under <paramref name="shown"/> now: a label makes
    /// its text when it starts, the first time it is shown, and keeps it for the next starts.
    /// </summary>
    internal static void Localize(GameObject shown)
    {
        foreach (LocalizedComponent label in shown.GetComponentsInChildren<LocalizedComponent>(true))
            label.OnLocalize();
    }

    private static IEnumerable<string> MenusOf(GameType type)
    {
        if (type == GameType.Hardcore)
        {
            yield return "menuPlayerTrophyState";
            yield return "menuTrophyFeveStartMessage";
            yield return "menuLimitMessage";
            yield break;
        }
        yield return "menuPlayerCoinState";
        yield return "menuCoinFeveStartMessage";
        yield return "menuFeveStartMessage";
        if (type == GameType.Infinity)
        {
            yield return "menuFeveEndMessage";
            yield return "menuLimitMessage";
        }
    }
}
