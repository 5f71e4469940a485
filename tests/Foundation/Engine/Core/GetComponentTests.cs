/*
 * Checks that GetComponent keeps giving the right answer while components are added, disabled and
 * destroyed between calls. Each case is a script of steps run in order on one object; an "ask"
 * step compares GetComponent with Walk, which finds the first match in the component list by
 * itself.
 */
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public interface IFindable { }
/// <summary>
/// Lets one component answer three questions: by its own class, by this base and by the interface.
/// Adding or destroying it must therefore change the answers to all three.
/// </summary>
public class FindableBase : Behaviour, IFindable { }
public sealed class FindableA : FindableBase { }
public sealed class FindableB : FindableBase { }

/// <summary>An object answers what it holds now, however often the same question was asked before.</summary>
public class GetComponentTests
{
    // Each step changes the object or asks it; every answer is checked against a fresh walk.
    [Theory]
    [InlineData("ask A", "add A", "ask A")]
    [InlineData("add A", "ask A", "destroy A", "ask A")]
    [InlineData("add A", "add A", "ask A", "destroy A", "ask A", "frame", "ask A")]
    [InlineData("add A", "ask A", "destroy A now", "ask A", "add A", "ask A")]
    [InlineData("add A", "ask base", "ask B", "ask base", "add B", "ask B", "ask interface")]
    [InlineData("ask interface", "add B", "ask interface", "destroy B", "frame", "ask interface")]
    [InlineData("add A", "ask A", "disable A", "ask A")]
    public void Answers_follow_what_the_object_holds(params string[] steps)
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("holder");
        foreach (string step in steps)
        {
            switch (step)
            {
                case "add A": go.AddComponent<FindableA>(); break;
                case "add B": go.AddComponent<FindableB>(); break;
                // Destroy is asked for without stepping a frame, so a following "ask" sees the
                // object before the frame ends; the "frame" step then lets the removal finish.
                case "destroy A": EngineObject.Destroy(go.GetComponent<FindableA>()); break;
                case "destroy B": EngineObject.Destroy(go.GetComponent<FindableB>()); break;
                case "destroy A now": EngineObject.DestroyImmediate(go.GetComponent<FindableA>()); break;
                case "disable A": go.GetComponent<FindableA>()!.enabled = false; break;
                case "frame": host.StepFrames(1); break;
                // Same also passes when both sides are null, which is the right answer for an
                // object without such a component.
                case "ask A": Assert.Same(Walk<FindableA>(go), go.GetComponent<FindableA>()); break;
                case "ask B": Assert.Same(Walk<FindableB>(go), go.GetComponent<FindableB>()); break;
                case "ask base": Assert.Same(Walk<FindableBase>(go), go.GetComponent<FindableBase>()); break;
                case "ask interface": Assert.Same(Walk<IFindable>(go), go.GetComponent<IFindable>()); break;
                // A misspelt step fails the case instead of being skipped unnoticed.
                default: throw new ArgumentException(step);
            }
        }
    }

    // What the object holds, found without asking it: its live components in order.
    private static T? Walk<T>(GameObject go) where T : class
    {
        var all = new List<Component>();
        go.GetComponents(all);
        foreach (Component c in all)
            if (c is T t) return t;
        return null;
    }
}
