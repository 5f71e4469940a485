using Engine;

namespace QorvPackage;

/// <summary>
/// Opens the keyboard for one text and reports it as it is typed (false) and when it is done
/// (true); the object goes away when the keyboard is done.
/// </summary>
public class QorvTouchKeyboard : Behaviour
{
    public const string ObjectName = "keyboard";

    public Action<bool, string>? _callback;
    public TouchScreenKeyboard? keyboard;
    /// <summary>Texts are cut to this many characters; 0 or less for no limit.</summary>
    public int maxStringLength;
    public string keyString = "";

    public static QorvTouchKeyboard Open(Action<bool, string>? callback, string defaultText, int maxLength)
    {
        var keys = new GameObject(ObjectName).AddComponent<QorvTouchKeyboard>();
        keys.Init(callback, defaultText, maxLength);
        return keys;
    }

    public void Init(Action<bool, string>? callback, string defaultText, int maxLength)
    {
        _callback = callback;
        maxStringLength = maxLength;
        keyboard = TouchScreenKeyboard.Open(defaultText ?? "", TouchScreenKeyboardType.ASCIICapable);
    }

    protected override void Update()
    {
        if (keyboard is null) return;
        bool done = keyboard.status == TouchScreenKeyboard.Status.Done;
        _callback?.Invoke(done, GetSizedLength(keyboard.text));
        if (!done) return;
        keyboard = null;
        Destroy(gameObject);
    }

    public string GetSizedLength(string? text)
    {
        if (string.IsNullOrEmpty(text) || maxStringLength <= 0 || text.Length <= maxStringLength) return text ?? "";
        return text[..maxStringLength];
    }
}
