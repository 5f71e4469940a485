using Engine;

namespace QorvPackage;

/// <summary>One toast: an optional icon, a line of rich text and the sound played when it is shown.</summary>
public class ToasterMessageWithImageText : Behaviour
{
    public Image? img;
    public Text? msgTextMesh;
    public string _popSound = "";

    /// <summary>The icon object is shown only when a sprite is given.</summary>
    public void Init(Sprite? spr, string msg, string? soundName)
    {
        if (img.IsAlive())
        {
            img!.sprite = spr;
            img.gameObject.SetActive(spr is not null);
        }
        if (msgTextMesh.IsAlive()) msgTextMesh!.text = msg;
        _popSound = soundName ?? "";
    }

    public void PopSound()
    {
        if (!string.IsNullOrEmpty(_popSound)) Audio.PlayOneShot(_popSound);
    }

    /// <summary>The text the toast shows.</summary>
    internal string Message => msgTextMesh.IsAlive() ? msgTextMesh!.text : "";
}
