using Engine;

namespace QorvPackage.Talvor;

/// <summary>The judge pop-up of the play screen: shows the sprite of each judged grab of the player.</summary>
public class UIJudgeMessge : Behaviour
{
    private static readonly RunLocal<UIJudgeMessge?> s_instance = new();

    /// <summary>The scene's judge pop-up; null when none is enabled.</summary>
    public static UIJudgeMessge? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Sprites by judge: Miss, Good, Perfect.</summary>
    public Sprite?[] _judge = [];

    /// <summary>The animated object; switching it on restarts its animation.</summary>
    public GameObject? _aJudge;

    public Image? _iJudge;

    /// <summary>A word for each judge (Miss, Good, Perfect) when the template writes the judge as text.</summary>
    public Text? _tJudge;
    public string[] _judgeWord = [];

    /// <summary>A tint of the image for each judge, when the template colours one badge by judge.</summary>
    public Color[] _judgeColor = [];

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        Instance = this;
        if (_aJudge) _aJudge!.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    public void Judge(JudgeType judge)
    {
        if (_aJudge) _aJudge!.SetActive(false);
        int index = (int)judge;
        if (_iJudge && index >= 0 && index < _judge.Length)
        {
            _iJudge!.sprite = _judge[index];
            _iJudge.SetNativeSize();
        }
        if (_tJudge && index >= 0 && index < _judgeWord.Length)
            _tJudge!.text = _judgeWord[index];
        if (_iJudge && index >= 0 && index < _judgeColor.Length)
            _iJudge!.color = _judgeColor[index];
        if (_aJudge) _aJudge!.SetActive(true);
    }
}
