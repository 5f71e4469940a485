using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One profile of the online lobby: name, picture and grade badge (with the grade as a number from 1).</summary>
[Serializable]
public class UIPlayerInfo
{
    public Text? _tName;
    public Image? _iProfile;
    public Image? _iGrade;
    public Text? _tGrade;

    public void SetName(string name)
    {
        if (_tName.IsAlive())
            _tName!.text = name;
    }

    public void SetProfile(Sprite? picture)
    {
        if (!_iProfile.IsAlive())
            return;
        _iProfile!.sprite = picture;
        _iProfile.SetNativeSize();
    }

    /// <summary>
    /// The badge of <paramref name="grade"/>: the sprite <paramref name="prefix"/> + two digits, or
    /// the highest grade the atlas has a badge for (an outside record may claim any grade).
    /// </summary>
    public void SetGrade(string prefix, int grade)
    {
        SpriteAtlas? atlas = PrefTalvor.Instance?._atlas;
        Sprite? badge = null;
        for (int g = Math.Clamp(grade, 0, 99); g >= 0 && badge == null; g--)
            badge = atlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, "{0}{1:00}", prefix, g));
        SetBadge(badge, (Math.Max(0, grade) + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The badge of a grade not known yet.</summary>
    public void SetUnknownGrade(string spriteName) => SetBadge(PrefTalvor.Instance?._atlas?.GetSprite(spriteName), "?");

    private void SetBadge(Sprite? badge, string number)
    {
        if (_iGrade.IsAlive())
            _iGrade!.sprite = badge;
        if (_tGrade.IsAlive())
            _tGrade!.text = number;
    }
}
