/*
 * Holds the edited string in _text and mirrors it into the label through UpdateLabel. A click or
 * selection starts the edit and saves the text in _original; from then on Update polls the
 * keyboard each frame, hands typed characters to Type and places the caret. Enter, Escape,
 * deselection and disabling lead to EndEdit, which acts only while focused, so one edit raises
 * onEndEdit once. Text set from code goes through SetText instead, which applies the line and
 * length rules but not the content type.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// A one-line (or multi-line) text entry: tap to focus, then typed text appends (the caret stays
/// at the end), backspace deletes, Enter ends a single-line edit, Escape cancels it and restores
/// the text from before. Shows its text through <see cref="textComponent"/> and the
/// placeholder while empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>
    /// The number, alphanumeric, name, email and pin types restrict typed characters in Accepts;
    /// Password and Pin are masked in UpdateLabel. The others take any printable character.
    /// </summary>
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }

    /// <summary>
    /// SingleLine strips line breaks from text set by code. MultiLineSubmit keeps those but still
    /// submits on Enter; only MultiLineNewline turns Enter into a line break.
    /// </summary>
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    [SerializeField, JsonPropertyName("textComponent")] private Text? _textComponent;
    [SerializeField, JsonPropertyName("placeholder")] private Graphic? _placeholder;
    [SerializeField, JsonPropertyName("text")] private string _text = "";
    [SerializeField, JsonPropertyName("characterLimit")] private int _characterLimit;
    [SerializeField, JsonPropertyName("contentType")] private ContentType _contentType = ContentType.Standard;
    [SerializeField, JsonPropertyName("lineType")] private LineType _lineType = LineType.SingleLine;
    [SerializeField, JsonPropertyName("readOnly")] private bool _readOnly;
    [SerializeField, JsonPropertyName("asteriskChar")] private char _asteriskChar = '*';
    [SerializeField, JsonPropertyName("caretColor")] private Color _caretColor = new(0.196f, 0.196f, 0.196f);
    [SerializeField, JsonPropertyName("caretBlinkRate")] private float _caretBlinkRate = 0.85f;
    [SerializeField, JsonPropertyName("caretWidth")] private int _caretWidth = 2;

    private bool _focused;
    private string _original = "";
    private float _blinkStart;
    private Image? _caret;
    /// <summary>
    /// Last string written to the label. The start value differs from ordinary text, even an empty
    /// one, so the first UpdateLabel writes.
    /// </summary>
    private string _shown = "\0";
    private readonly StringBuilder _edit = new();

    public UIEvent<string> onValueChanged { get; set; } = new();
    public UIEvent<string> onEndEdit { get; set; } = new();
    public UIEvent<string> onSubmit { get; set; } = new();

    public Text? textComponent { get => _textComponent; set { _textComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get => _placeholder; set { _placeholder = value; UpdateLabel(); } }
    public ContentType contentType { get => _contentType; set { _contentType = value; UpdateLabel(); } }
    public LineType lineType { get => _lineType; set => _lineType = value; }
    public bool readOnly { get => _readOnly; set => _readOnly = value; }
    public char asteriskChar { get => _asteriskChar; set { _asteriskChar = value; UpdateLabel(); } }
    public Color caretColor { get => _caretColor; set => _caretColor = value; }
    public float caretBlinkRate { get => _caretBlinkRate; set => _caretBlinkRate = value; }
    public int caretWidth { get => _caretWidth; set => _caretWidth = value; }
    public bool multiLine => _lineType != LineType.SingleLine;
    public bool isFocused => _focused;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Goes through the property, so shortening raises onValueChanged: "hello" under a
            // limit of 3 becomes "hel".
            if (_characterLimit > 0 && _text.Length > _characterLimit) text = _text[.._characterLimit];
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Breaks go before the cut, so they don't use up the limit: "ab\ncdef" with a limit of 4
        // gives "abcd" on a single line.
        if (!multiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // Also ends the recursion when a listener writes the same text back.
        if (value == _text) return;
        _text = value;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    public void ActivateInputField()
    {
        // A second click during an edit must stop here, or _original would be overwritten and
        // Escape would restore half-edited text.
        if (_focused || !IsActive() || !IsInteractable()) return;
        _focused = true;
        _original = _text;
        _blinkStart = Time.unscaledTime;
        UpdateLabel();
    }

    public void DeactivateInputField() => EndEdit(false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        ActivateInputField();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(false);
        base.OnDeselect(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Forces the label to be written again, whatever it was given while this was disabled.
        _shown = "\0";
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        EndEdit(false);
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused) return;
        // Checked before the typed characters, so input from the same frame is dropped with the
        // edit. Works on a read-only field too.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit(true);
            return;
        }
        string typed = Input.inputString;
        if (typed.Length > 0 && !_readOnly) Type(typed);
        // Type may have submitted, or a listener ended the edit; going on would show the caret
        // again.
        if (!_focused) return;
        UpdateCaret();
    }

    private void Type(string typed)
    {
        // Edits a copy, so a frame's input raises onValueChanged at most once: "ab" with "c\bd"
        // typed becomes "abd" in one step.
        _edit.Clear();
        _edit.Append(_text);
        bool submit = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                if (_edit.Length > 0)
                {
                    // A character outside the 16-bit range is stored as two chars; both must go,
                    // or half a pair would remain.
                    int cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) ? 2 : 1;
                    _edit.Length -= cut;
                }
                continue;
            }
            if (c is '\n' or '\r')
            {
                if (_lineType == LineType.MultiLineNewline) { if (Fits(1)) _edit.Append('\n'); continue; }
                submit = true;
                break;
            }
            if (c < ' ') continue;
            // Judged against the copy, not _text, so characters of the same frame count: "1.2.3"
            // typed into an empty decimal field gives "1.23".
            if (!Accepts(c, _edit)) continue;
            if (!Fits(1)) continue;
            _edit.Append(c);
        }
        string updated = _edit.ToString();
        if (updated != _text)
        {
            _text = updated;
            UpdateLabel();
            onValueChanged.Invoke(_text);
        }
        // Submit comes after the value change, so listeners get the final text, and before
        // onEndEdit. Characters typed after the Enter are dropped.
        if (submit)
        {
            onSubmit.Invoke(_text);
            EndEdit(false);
        }

        bool Fits(int more) => _characterLimit <= 0 || _edit.Length + more <= _characterLimit;
    }

    /// <summary>
    /// Sees one char and the text before it. As typing only appends, a minus sign is allowed just
    /// while the text is empty.
    /// </summary>
    private bool Accepts(char c, StringBuilder current) => _contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !Contains(current, '.')),
        ContentType.Pin => char.IsAsciiDigit(c),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
        ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "@.!#$%&'*+-/=?^_`{|}~".IndexOf(c) >= 0,
        _ => true,
    };

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++)
            if (sb[i] == c) return true;
        return false;
    }

    private void EndEdit(bool cancel)
    {
        if (!_focused) return;
        // Cleared before any event, so a listener that ends the edit again returns at once.
        _focused = false;
        // Puts the saved text back directly, without SetText's rules; the label follows below. A
        // cancelled edit still raises onEndEdit, with the restored text.
        if (cancel && _text != _original)
        {
            _text = _original;
            onValueChanged.Invoke(_text);
        }
        UpdateLabel();
        if (_caret.IsAlive()) _caret!.enabled = false;
        onEndEdit.Invoke(_text);
    }

    private void UpdateLabel()
    {
        // One mask character per char of the text, so "1234" shows as "****". The placeholder goes
        // by _text, not by the mask.
        string shown = _contentType is ContentType.Password or ContentType.Pin
            ? new string(_asteriskChar, _text.Length)
            : _text;
        if (_textComponent.IsAlive() && shown != _shown)
        {
            _shown = shown;
            _textComponent!.text = shown;
        }
        if (_placeholder.IsAlive()) _placeholder!.enabled = _text.Length == 0;
    }

    private void UpdateCaret()
    {
        if (!_textComponent.IsAlive()) return;
        // Made on the first focused frame that needs it, and again if it was destroyed. It takes
        // no raycasts, so clicks reach what lies under it.
        if (!_caret.IsAlive())
        {
            var go = new GameObject("Caret");
            var rt = go.AddComponent<RectTransform>();
            rt.SetParent(_textComponent!.transform, false);
            _caret = go.AddComponent<Image>();
            _caret.raycastTarget = false;
        }
        RectTransform caretRt = _caret!.rectTransform;
        RectTransform textRt = _textComponent!.rectTransform;
        Vector2 at = _textComponent.EndCaret(out float h);
        caretRt.pivot = Vector2.Zero;
        // Anchoring at the text's pivot makes the position count from the origin of the text's
        // local space; the zero pivot puts the caret's lower-left corner there.
        caretRt.anchorMin = caretRt.anchorMax = textRt.pivot;
        caretRt.sizeDelta = new Vector2(_caretWidth, h);
        caretRt.anchoredPosition = at;
        _caret.color = _caretColor;
        float rate = _caretBlinkRate;
        // The phase runs from 0 to 2 and shows the caret in its first half. At a rate of 0.85 it
        // is on for about 0.59 s, then off as long, starting visible at focus. A rate of 0 or less
        // keeps it on.
        _caret.enabled = rate <= 0f || ((Time.unscaledTime - _blinkStart) * rate * 2f) % 2f < 1f;
    }
}
