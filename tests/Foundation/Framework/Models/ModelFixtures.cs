using QorvPackage;

// Test-only model and service types. They are public and top level so that the data loader
// resolves their "$type" names and the service objects get plain "[Name]" names.
namespace Tests.Framework.Models;

public sealed class ProbeItem : ModelList<ProbeItem>
{
    public static int finishRuns;
    public int assigned;

    public override void Assign()
    {
        base.Assign();
        assigned++;
    }

    public override void Init()
    {
        base.Init();
        finishRuns++;
    }

    public static void Reset()
    {
        list = null;
        dict = null;
        finishRuns = 0;
    }
}

public sealed class ProbeUnusedList : ModelList<ProbeUnusedList>
{
    public static int finishRuns;

    public override void Init()
    {
        base.Init();
        finishRuns++;
    }
}

/// <summary>One list shared by several concrete kinds, with an index rebuilt by its finishing step.</summary>
public abstract class ProbeArea : ModelList<ProbeArea>
{
    public static List<ProbeArea>? fastAreas;

    public override void Init()
    {
        base.Init();
        fastAreas = list?.Where(a => a is ProbeFastArea).ToList();
    }
}

public sealed class ProbeFastArea : ProbeArea { }

public sealed class ProbeSlowArea : ProbeArea { }

public sealed class ProbeModel : Model<ProbeModel>
{
    public string label = "";
}

public sealed class ProbeState : ModelStable<ProbeState>
{
    public int itemsSeenAtInit = -1;
    public int releases;

    public override void Init()
    {
        base.Init();
        itemsSeenAtInit = ProbeItem.list?.Count ?? -1;
    }

    protected override void OnRelease() => releases++;
}

public sealed class ProbeService : ModelOnScene<ProbeService>
{
    public static readonly List<string> startedNames = new();

    protected override void Start() => startedNames.Add(name);
}

public sealed class ProbeSingleton : Singleton<ProbeSingleton> { }

public sealed class ProbeUpdatableSingleton : UpdatableSingletone<ProbeUpdatableSingleton> { }
