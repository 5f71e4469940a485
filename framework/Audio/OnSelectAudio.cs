using Engine;

namespace QorvPackage;

/// <summary>Plays a named sound each time the UI element becomes selected.</summary>
public sealed class OnSelectAudio : Behaviour, ISelectHandler
{
    public string soundName = "";

    public void OnSelect(BaseEventData eventData)
    {
        if (!string.IsNullOrEmpty(soundName)) Audio.PlayOneShot(soundName);
    }
}
