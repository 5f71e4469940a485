using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A control that runs its click listeners, in the order added, when tapped.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [SerializeField, JsonPropertyName("onClick")] private UIEvent _onClick = new();

    /// <summary>The click listeners; designer data writes them as "onClick": [ listeners ].</summary>
    public UIEvent onClick { get => _onClick; set => _onClick = value; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    private PointerEventData? _tap;

    /// <summary>A tap from code: the same path as a left click, so subclasses that judge clicks judge it too.</summary>
    public void Tap() => OnPointerClick(_tap ??= new PointerEventData(null));

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
