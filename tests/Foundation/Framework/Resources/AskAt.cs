using System.Collections;
using Engine;

namespace Tests.Framework.Resources;

/// <summary>
/// Runs a request once, in the given frame and at the given point of it: "between" (before the frame
/// is stepped), "update", "coroutine" (a coroutine started after the managers') or "late".
/// </summary>
internal sealed class AskAt : Behaviour
{
    public string when = "";
    public int frame;
    public Action ask = () => { };

    public static void Arrange(HeadlessHost host, string when, int frame, Action ask)
    {
        var asker = new GameObject("asker").AddComponent<AskAt>();
        (asker.when, asker.frame, asker.ask) = (when, frame, ask);
        if (when == "coroutine") asker.StartCoroutine(asker.AskInCoroutine());
        if (when != "between") return;
        while (Time.frameCount < frame - 1) host.StepFrames(1);
        ask();
    }

    protected override void Update()
    {
        if (when == "update" && Time.frameCount == frame) ask();
    }

    protected override void LateUpdate()
    {
        if (when == "late" && Time.frameCount == frame) ask();
    }

    private IEnumerator AskInCoroutine()
    {
        while (Time.frameCount < frame) yield return null;
        ask();
    }
}
