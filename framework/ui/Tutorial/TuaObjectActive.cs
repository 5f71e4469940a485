/*
 * Applies enableTarget through SetActive and answers true even without a target; the step's end
 * does not revert it.
 */
using Engine;

namespace QorvPackage;

/// <summary>Shows or hides an object.</summary>
public class TuaObjectActive : TutorialAction
{
    public GameObject? target;
    public bool enableTarget = true;

    public override void Next(Action<bool> callback)
    {
        if (target) target!.SetActive(enableTarget);
        callback(true);
    }

    public override void Close() { }
}
