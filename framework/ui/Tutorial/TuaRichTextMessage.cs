using Engine;

namespace QorvPackage;

/// <summary>Shows the localized text of a key on a label of the step.</summary>
public class TuaRichTextMessage : TutorialAction
{
    public Text? text;
    public string textCode = "";

    /// <summary>A remark for designers; nothing reads it.</summary>
    public string note = "";

    public override void Next(Action<bool> callback)
    {
        if (text) text!.text = Localization.Get(textCode);
        callback(true);
    }

    public override void Close() { }
}
