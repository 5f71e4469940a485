using Engine;

namespace QorvPackage;

/// <summary>Base of button behaviours: its action runs on every click of the button on the same object.</summary>
public abstract class OnButtonAction : Behaviour
{
    protected override void Awake()
    {
        Button? button = GetComponent<Button>();
        // Added last, so it runs after the listeners the button already had.
        button?.onClick.AddListener(ButtonAct);
    }

    public abstract void ButtonAct();
}
