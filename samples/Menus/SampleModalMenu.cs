/*
 * Passes the contents to the base modal first, then copies the message and captions into whichever
 * labels are assigned.
 */
using Engine;

namespace QorvPackage.Sample;

/// <summary>The sample question: its four labels show the message and the three captions.</summary>
public class SampleModalMenu : MenuModal<SampleModalMenu>
{
    public Text? messageText;
    public Text? yesText;
    public Text? noText;
    public Text? subText;

    public override void Init(ModalContents modalContents)
    {
        base.Init(modalContents);
        Show(messageText, modalContents.message);
        Show(yesText, modalContents.yesCaption);
        Show(noText, modalContents.noCaption);
        Show(subText, modalContents.subCaption);
    }

    private static void Show(Text? label, string? value)
    {
        // A missing text becomes empty, so the label does not keep words from an earlier Init.
        if (label) label!.text = value ?? "";
    }
}
