using System.Text;

namespace Engine;

/// <summary>
/// A keyboard opened for typing one text. On the desktop it is the real keyboard: each frame the
/// text typed is added (backspace takes the last character back) and Enter finishes it.
/// </summary>
public sealed class TouchScreenKeyboard
{
    public enum Status { Visible = 0, Done = 1, Canceled = 2, LostFocus = 3 }

    private static readonly RunLocal<List<TouchScreenKeyboard>> s_open = new(static () => new List<TouchScreenKeyboard>());

    private readonly StringBuilder _text;
    private string? _shown;

    private TouchScreenKeyboard(string text, TouchScreenKeyboardType type)
    {
        _text = new StringBuilder(text ?? "");
        this.type = type;
    }

    public TouchScreenKeyboardType type { get; }

    public Status status { get; private set; } = Status.Visible;

    /// <summary>Whether the keyboard still takes typing.</summary>
    public bool active
    {
        get => status == Status.Visible;
        set
        {
            if (value || status != Status.Visible) return;
            status = Status.LostFocus;
            s_open.Value.Remove(this);
        }
    }

    public string text
    {
        get => _shown ??= _text.ToString();
        set
        {
            _text.Clear().Append(value ?? "");
            _shown = null;
        }
    }

    public static TouchScreenKeyboard Open(string text, TouchScreenKeyboardType type = TouchScreenKeyboardType.Default)
    {
        var keyboard = new TouchScreenKeyboard(text, type);
        s_open.Value.Add(keyboard);
        return keyboard;
    }

    /// <summary>Adds the frame's typing to every open keyboard; runs right after input is read.</summary>
    internal static void ProcessFrame()
    {
        List<TouchScreenKeyboard> open = s_open.Value;
        if (open.Count == 0) return;
        string typed = Input.inputString;
        if (typed.Length == 0) return;
        for (int i = open.Count - 1; i >= 0; i--)
        {
            TouchScreenKeyboard k = open[i];
            k._shown = null;
            foreach (char c in typed)
            {
                if (c == '\b') { if (k._text.Length > 0) k._text.Length--; }
                else if (c is '\n' or '\r') { k.status = Status.Done; break; }
                else if (!char.IsControl(c)) k._text.Append(c);
            }
            if (k.status != Status.Visible) open.RemoveAt(i);
        }
    }
}
