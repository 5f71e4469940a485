/*
 * Keeps a grade badge in step with the player's record by listening to its grade while enabled.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The player's grade badge: its picture from the tuning atlas and the grade as a number from 1.</summary>
public class UIPlayerGrade : Behaviour
{
    public Image? _iGrade;
    public Text? _tGrade;
    public string _spritePrefix = "";

    protected override void OnEnable()
    {
        if (UserData.Instance is { } record)
            record._playerGrade.Listener += UpdateGrade;
    }

    protected override void OnDisable()
    {
        // This makes a new delegate, yet it equals the one added, as both have the same target and
        // method.
        if (UserData.Instance is { } record)
            record._playerGrade.Listener -= UpdateGrade;
    }

    public void UpdateGrade(int val)
    {
        if (_iGrade.IsAlive())
        {
            // Grade 4 gives the prefix followed by 04, while the label below shows 5.
            string name = string.Format(CultureInfo.InvariantCulture, "{0}{1:00}", _spritePrefix, val);
            _iGrade!.sprite = PrefTalvor.Instance?._atlas?.GetSprite(name);
            _iGrade.SetNativeSize();
        }
        if (_tGrade.IsAlive())
            _tGrade!.text = (val + 1).ToString(CultureInfo.InvariantCulture);
    }
}
