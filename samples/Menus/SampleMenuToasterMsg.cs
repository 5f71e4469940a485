using Engine;

namespace QorvPackage.Sample;

/// <summary>A button that pops a toast.</summary>
public class SampleMenuToasterMsg : Behaviour
{
    public const string Message = "Toaster Message";

    public void OnButtonToast() => ToasterMessage.Instance?.PopMessage(Message, null, null);
}
