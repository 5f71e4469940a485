using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// A one-line (or multi-line) text entry: tap to focus, then typed text appends (the caret stays
/// at the end), backspace deletes, Enter ends a single-line edit, Escape cancels it and restores
/// the text from before. Shows its text through <see cref="textComponent"/> and the
/// placeholder while empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }

    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    [SerializeField] private Text? m_TextComponent;
    [SerializeField] private Graphic? m_Placeholder;
    [SerializeField] private string m_Text = "";
    [SerializeField] private int m_CharacterLimit;
    [SerializeField] private ContentType m_ContentType = ContentType.Standard;
    [SerializeField] private LineType m_LineType = LineType.SingleLine;
    [SerializeField] private bool m_ReadOnly;
    [SerializeField] private char m_AsteriskChar = '*';
    [SerializeField] private Color m_CaretColor = new(0.196f, 0.196f, 0.196f);
    [SerializeField] private float m_CaretBlinkRate = 0.85f;
    [SerializeField] private int m_CaretWidth = 2;

    private bool _focused;
    private string _original = "";
    private float _blinkStart;
    private Image? _caret;
    private string _shown = "\0";
    private readonly StringBuilder _edit = new();

    public UIEvent<string> onValueChanged { get; set; } = new();
    public UIEvent<string> onEndEdit { get; set; } = new();
    public UIEvent<string> onSubmit { get; set; } = new();

    public Text? textComponent { get => m_TextComponent; set { m_TextComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get => m_Placeholder; set { m_Placeholder = value; UpdateLabel(); } }
    public ContentType contentType { get => m_ContentType; set { m_ContentType = value; UpdateLabel(); } }
    public LineType lineType { get => m_LineType; set => m_LineType = value; }
    public bool readOnly { get => m_ReadOnly; set => m_ReadOnly = value; }
    public char asteriskChar { get => m_AsteriskChar; set { m_AsteriskChar = value; UpdateLabel(); } }
    public Color caretColor { get => m_CaretColor; set => m_CaretColor = value; }
    public float caretBlinkRate { get => m_CaretBlinkRate; set => m_CaretBlinkRate = value; }
    public int caretWidth { get => m_CaretWidth; set => m_CaretWidth = value; }
    public bool multiLine => m_LineType != LineType.SingleLine;
    public bool isFocused => _focused;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            if (m_CharacterLimit > 0 && m_Text.Length > m_CharacterLimit) text = m_Text[..m_CharacterLimit];
        }
    }

    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!multiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit) value = value[..m_CharacterLimit];
        if (value == m_Text) return;
        m_Text = value;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(m_Text);
    }

    public void ActivateInputField()
    {
        if (_focused || !IsActive() || !IsInteractable()) return;
        _focused = true;
        _original = m_Text;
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
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit(true);
            return;
        }
        string typed = Input.inputString;
        if (typed.Length > 0 && !m_ReadOnly) Type(typed);
        if (!_focused) return;
        UpdateCaret();
    }

    private void Type(string typed)
    {
        _edit.Clear();
        _edit.Append(m_Text);
        bool submit = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                if (_edit.Length > 0)
                {
                    int cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) ? 2 : 1;
                    _edit.Length -= cut;
                }
                continue;
            }
            if (c is '\n' or '\r')
            {
                if (m_LineType == LineType.MultiLineNewline) { if (Fits(1)) _edit.Append('\n'); continue; }
                submit = true;
                break;
            }
            if (c < ' ') continue;
            if (!Accepts(c, _edit)) continue;
            if (!Fits(1)) continue;
            _edit.Append(c);
        }
        string updated = _edit.ToString();
        if (updated != m_Text)
        {
            m_Text = updated;
            UpdateLabel();
            onValueChanged.Invoke(m_Text);
        }
        if (submit)
        {
            onSubmit.Invoke(m_Text);
            EndEdit(false);
        }

        bool Fits(int more) => m_CharacterLimit <= 0 || _edit.Length + more <= m_CharacterLimit;
    }

    private bool Accepts(char c, StringBuilder current) => m_ContentType switch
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
        _focused = false;
        if (cancel && m_Text != _original)
        {
            m_Text = _original;
            onValueChanged.Invoke(m_Text);
        }
        UpdateLabel();
        if (_caret.IsAlive()) _caret!.enabled = false;
        onEndEdit.Invoke(m_Text);
    }

    private void UpdateLabel()
    {
        string shown = m_ContentType is ContentType.Password or ContentType.Pin
            ? new string(m_AsteriskChar, m_Text.Length)
            : m_Text;
        if (m_TextComponent.IsAlive() && shown != _shown)
        {
            _shown = shown;
            m_TextComponent!.text = shown;
        }
        if (m_Placeholder.IsAlive()) m_Placeholder!.enabled = m_Text.Length == 0;
    }

    private void UpdateCaret()
    {
        if (!m_TextComponent.IsAlive()) return;
        if (!_caret.IsAlive())
        {
            var go = new GameObject("Caret");
            var rt = go.AddComponent<RectTransform>();
            rt.SetParent(m_TextComponent!.transform, false);
            _caret = go.AddComponent<Image>();
            _caret.raycastTarget = false;
        }
        RectTransform caretRt = _caret!.rectTransform;
        RectTransform textRt = m_TextComponent!.rectTransform;
        Vector2 at = m_TextComponent.EndCaret(out float h);
        caretRt.pivot = Vector2.Zero;
        caretRt.anchorMin = caretRt.anchorMax = textRt.pivot;
        caretRt.sizeDelta = new Vector2(m_CaretWidth, h);
        caretRt.anchoredPosition = at;
        _caret.color = m_CaretColor;
        float rate = m_CaretBlinkRate;
        _caret.enabled = rate <= 0f || ((Time.unscaledTime - _blinkStart) * rate * 2f) % 2f < 1f;
    }
}
