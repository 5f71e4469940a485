using Engine;

namespace QorvPackage;

/// <summary>
/// A button that works only while a flag condition holds: a click whose condition fails is
/// swallowed without a change of look. The condition stands in for the usual click test, so
/// neither the pointer button nor the interactable state is consulted.
/// </summary>
public class FlagButton : Button
{
    public enum EnableCondition { Equal = 0, Not = 1, Above = 2, Below = 3 }

    private static readonly RunLocal<ITutorialFlags?> s_tutorial = new();

    /// <summary>The tutorial runner, once one exists.</summary>
    public static ref ITutorialFlags? tutorial => ref s_tutorial.Value;

    public string flagName = "";
    public int num;
    public EnableCondition enableCondition;
    public bool disableOnTutorialState;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (ConditionCheck()) onClick.Invoke();
    }

    /// <summary>
    /// Whether a click goes through now. Above and Below include <see cref="num"/> itself.
    /// While a tutorial runs, its instant flag of the name stands in for the stored one.
    /// </summary>
    public virtual bool ConditionCheck()
    {
        ITutorialFlags? tutor = tutorial;
        bool inTutorial = tutor is not null && tutor.IsInTutorial();
        if (disableOnTutorialState && inTutorial) return false;
        if (Flag.Instance is null || string.IsNullOrEmpty(flagName)) return true;
        int value = inTutorial && tutor!.TryGetFlag(flagName, out int instant) ? instant : Flag.Instance.GetFlag(flagName);
        return enableCondition switch
        {
            EnableCondition.Equal => value == num,
            EnableCondition.Not => value != num,
            EnableCondition.Above => value >= num,
            _ => value <= num,
        };
    }
}
