using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The language picker: one button a language, a check mark on the current one; the list scrolls so
/// that the current language is in view. A choice switches every text at once and is stored.
/// </summary>
public class MenuLanguageSelect : MenuWithTween<MenuLanguageSelect>
{
    public const string CheckMarkName = "iCheck";

    public LanEntity[] lanEntity = [];
    public RectTransform? contents;
    public float intervalY;

    protected override void Awake()
    {
        for (int i = 0; i < lanEntity.Length; i++)
        {
            if (lanEntity[i].lanButton is not { } button || !button)
                continue;
            if (button.transform.Find(CheckMarkName) is { } mark)
                lanEntity[i].checkMark = mark.gameObject;
            string code = lanEntity[i].lanCode ?? "";
            button.onClick.AddListener(() => OnButtonSelect(code));
        }
        base.Awake();
    }

    public override void Opening()
    {
        base.Opening();
        UpdateUI();
        UpdateContentsY();
    }

    public void UpdateUI()
    {
        string current = Shown();
        foreach (LanEntity entity in lanEntity)
            if (entity.checkMark)
                entity.checkMark!.SetActive(entity.lanCode == current);
    }

    /// <summary>The first three rows need no scroll; later ones scroll by a row each, at most nine rows.</summary>
    public void UpdateContentsY()
    {
        int j = IndexOf(PrefStandard.Instance?.language ?? "");
        if (j < 0 || !contents)
            return;
        int k = j < 3 ? 0 : j < 12 ? j - 3 : 9;
        contents!.anchoredPosition = new Vector2(contents.anchoredPosition.X, intervalY * k);
    }

    public void OnButtonSelect(string lanCode)
    {
        if (PrefStandard.Instance is not { } pref)
            return;
        Localization.language = lanCode;
        // The settings keep what is shown: a language without texts shows english instead.
        pref.language = Localization.language ?? lanCode;
        pref.languageChosen = true;
        UpdateUI();
        pref.SavePref();
        pref.OnLanguageChosen.Raise(pref.language);
    }

    /// <summary>The row of the language, or an empty row.</summary>
    public LanEntity GetLanEntity(string lanCode)
    {
        int i = IndexOf(lanCode);
        return i < 0 ? default : lanEntity[i];
    }

    /// <summary>The language the texts are in: the settings may name one the table has no column for.</summary>
    private static string Shown() => Localization.language ?? PrefStandard.Instance?.language ?? "";

    private int IndexOf(string lanCode)
    {
        for (int i = 0; i < lanEntity.Length; i++)
            if (lanEntity[i].lanCode == lanCode)
                return i;
        return -1;
    }
}
