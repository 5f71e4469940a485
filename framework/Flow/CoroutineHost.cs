using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>
/// A scene-surviving host on the object "[Coroutine]" on which sequences run independently of the
/// component that started them. Named apart from the engine's Coroutine so that name keeps meaning
/// the engine's running sequence everywhere in the framework and the game.
/// </summary>
public class CoroutineHost : Behaviour
{
    private static readonly RunLocal<CoroutineHost?> s_instance = new();

    /// <summary>Text forms of the sequences started here and not stopped here; for inspection only.</summary>
    public List<string> coroutineList = new();

    private readonly List<(IEnumerator routine, Engine.Coroutine running)> _running = new();

    /// <summary>The host, created on first use and again when it was destroyed.</summary>
    public static CoroutineHost Instance
    {
        get
        {
            ref CoroutineHost? instance = ref s_instance.Value;
            if (!instance)
            {
                var host = new GameObject("[Coroutine]");
                DontDestroyOnLoad(host);
                instance = host.AddComponent<CoroutineHost>();
            }
            return instance!;
        }
    }

    public Engine.Coroutine StartExtraCoroutine(IEnumerator routine)
    {
        coroutineList.Add(routine.ToString() ?? "");
        _running.RemoveAll(entry => entry.running.isDone);
        Engine.Coroutine running = StartCoroutine(routine);
        _running.Add((routine, running));
        return running;
    }

    public void StopExtraCoroutine(IEnumerator routine)
    {
        int text = coroutineList.IndexOf(routine.ToString() ?? "");
        if (text >= 0)
            coroutineList.RemoveAt(text);
        int index = _running.FindIndex(entry => ReferenceEquals(entry.routine, routine));
        if (index < 0)
            return;
        StopCoroutine(_running[index].running);
        _running.RemoveAt(index);
    }
}
