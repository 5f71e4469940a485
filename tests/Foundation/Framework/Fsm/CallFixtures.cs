using Engine.Fsm;

namespace Tests.Framework.Fsm;

/// <summary>A target of instance calls that records what reached it.</summary>
public class CallTarget
{
    public readonly List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");
    public void Take(int n) => Calls.Add("Take(int " + n + ")");
    public void Take(float f) => Calls.Add("Take(float " + f + ")");
    public void Join(string[] parts) => Calls.Add("Join " + parts.GetType().Name + " " + string.Join("+", parts));
    public int Count() => Calls.Count;
}

/// <summary>Another type with a method of the same name, to see which object a call reaches.</summary>
public class OtherTarget
{
    public int Pings;
    public void Ping() => Pings++;
}

public static class StaticTarget
{
    [ThreadStatic] public static int NextResult;
    [ThreadStatic] public static List<string>? Log;

    public static int Result() => NextResult;
    public static int Twice(int n) => n * 2;
    public static void Note(string text) => (Log ??= new()).Add(text);
    public static void Names(string[] names) => (Log ??= new()).Add(names.GetType().Name + ":" + string.Join(",", names));
}

/// <summary>The fixture operations callable by name from the graphs of these tests.</summary>
public sealed class CallFixtureCallables : ICallableProvider
{
    public void Register(CallableRegistry r)
    {
        r.AddMethod<CallTarget>("Ping", t => t.Ping());
        r.AddMethod<CallTarget, int>("Take", (t, n) => t.Take(n));
        r.AddMethod<CallTarget, float>("Take", (t, f) => t.Take(f));
        r.AddMethod<CallTarget, string[]>("Join", (t, p) => t.Join(p));
        r.AddMethodFunc<CallTarget, int>("Count", t => t.Count());
        r.AddMethod<OtherTarget>("Ping", t => t.Ping());
        r.AddStaticFunc(typeof(StaticTarget), "Result", StaticTarget.Result);
        r.AddStaticFunc<int, int>(typeof(StaticTarget), "Twice", StaticTarget.Twice);
        r.AddStatic<string>(typeof(StaticTarget), "Note", StaticTarget.Note);
        r.AddStatic<string[]>(typeof(StaticTarget), "Names", StaticTarget.Names);
    }
}
