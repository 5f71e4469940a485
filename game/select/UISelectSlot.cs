using Engine;

namespace QorvPackage.Talvor;

/// <summary>A row of selectable entries: marks the pressed one and tells the screen that receives the row's choices.</summary>
public class UISelectSlot : Behaviour
{
    public GameObject? _selectReciever;
    public Tab? _selectTab;

    /// <summary>The receiving component of the receiver object; none when the object is absent.</summary>
    public ISelectReciever? SelectReciever => _selectReciever.IsAlive() ? _selectReciever!.GetComponent<ISelectReciever>() : null;

    public void OnButtonSelect(int num)
    {
        Mark(num);
        SelectReciever?.SelectOf(num);
    }

    public void OnButtonAction(int num)
    {
        Mark(num);
        SelectReciever?.ActionOf(num);
    }

    private void Mark(int num)
    {
        if (_selectTab.IsAlive())
            _selectTab!.Select(num);
    }
}
