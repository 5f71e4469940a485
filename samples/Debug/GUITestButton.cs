using System.Numerics;
using Engine;
using Platform;
using QorvPackage.Talvor;

namespace QorvPackage;

/// <summary>
/// A developers' panel over the ads service: a status row and seven buttons in one column, laid
/// out from the screen size, each saying what it did in the status row.
/// </summary>
public class GUITestButton : Behaviour
{
    public const int LabelFontSize = 30;
    public const int ButtonFontSize = 35;

    public static readonly string[] Captions =
        ["Init ads", "Interstitial Ready?", "Video Ready?", "RequestInterstitial", "RequestRewardVideo", "ShowInterstitial", "ShowRewardVideo"];

    public Text? statusText;
    /// <summary>The status row, then the seven buttons, in the order of <see cref="Captions"/>.</summary>
    public RectTransform[] rows = [];

    public string status { get; private set; } = "";

    private Action<bool>? _onReward;

    protected override void OnEnable()
    {
        // The panel fills its canvas, whose units are the screen's here.
        Rect area = transform is RectTransform own ? own.rect : default;
        if (area.width > 0f && area.height > 0f) Layout(area.width, area.height);
        else Layout(Screen.width, Screen.height);
        Show();
    }

    /// <summary>One column from the left: x 20, the first row at a tenth of the height, rows two thirds of a tenth high, 10 apart.</summary>
    public void Layout(float screenWidth, float screenHeight)
    {
        float rowHeight = screenHeight * 0.1f * 2f / 3f;
        float width = 0.3f * screenWidth;
        float y = screenHeight / 10f;
        foreach (RectTransform row in rows)
        {
            if (row.IsAlive())
            {
                row.anchorMin = row.anchorMax = new Vector2(0f, 1f);
                row.pivot = new Vector2(0f, 1f);
                row.anchoredPosition = new Vector2(20f, -y);
                row.sizeDelta = new Vector2(width, rowHeight);
            }
            y += rowHeight + 10f;
        }
    }

    public void OnButtonInitAds()
    {
        SetStatus("Init ads");
        AdsHandler.Initialize();
    }

    public void OnButtonInterReady() => SetStatus("Inter Ready? : " + Word(AdsHandler.IsInterReady()));

    public void OnButtonVideoReady() => SetStatus("video Ready? : " + Word(AdsHandler.IsVideoReady()));

    public void OnButtonRequestInterstitial()
    {
        SetStatus("RequestInterstitial");
        AdsHandler.RequestInterstitial();
    }

    public void OnButtonRequestRewardVideo()
    {
        SetStatus("RequestRewardVideo");
        AdsHandler.RequestRewardVideo();
    }

    public void OnButtonShowInterstitial()
    {
        SetStatus("ShowInterstitial");
        AdsHandler.ShowInterstitial(null);
    }

    public void OnButtonShowRewardVideo()
    {
        SetStatus("ShowRewardVideo");
        AdsHandler.ShowRewardVideo(_onReward ??= OnReward);
    }

    public void TestM(string text) => SetStatus("Test :" + text);

    public void OnNationalCode(string text) => SetStatus("OnNationalCode :" + text);

    /// <summary>Loads the profiles of the board's score holders; they are not shown.</summary>
    public void LoadUsersAndDisplay(LeaderboardResult board)
    {
        var ids = new string[board.Scores.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = board.Scores[i].UserId;
        GameServices.LoadUsers(ids, static _ => { });
    }

    /// <summary>The profile with that id, or null.</summary>
    public static UserProfile? FindUser(IReadOnlyList<UserProfile>? profiles, string id)
    {
        if (profiles is null) return null;
        foreach (UserProfile p in profiles)
            if (p.Id == id) return p;
        return null;
    }

    private void OnReward(bool earned) => SetStatus("reward : " + Word(earned));

    private static string Word(bool value) => value ? "True" : "False";

    private void SetStatus(string value)
    {
        status = value;
        Show();
    }

    private void Show()
    {
        if (statusText) statusText!.text = status;
    }
}
