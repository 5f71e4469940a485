using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Keeps one rewarded video and then one interstitial loaded, trying at most every 5 s of game
/// time while the network is reachable and no full-screen ad shows, and hands each rewarded-video
/// request its answer 0.5 s of real time after the video closed. Lives on "[AdvertiseUpdatable]",
/// kept across scene changes.
/// </summary>
public class AdvertiseUpdatable : UpdatableBehaviour
{
    public const string ObjectName = "[AdvertiseUpdatable]";
    public const float PreloadSeconds = 5f;
    public const float AnswerSeconds = 0.5f;

    private static readonly RunLocal<AdvertiseUpdatable?> s_instance = new();

    /// <summary>Seconds of game time since the last preload attempt.</summary>
    public float timer;

    private readonly List<PendingAnswer> _pending = new();

    public static AdvertiseUpdatable? Instance => s_instance.Value.IsAlive() ? s_instance.Value : null;

    public static void InstallAdvertise()
    {
        if (Instance) return;
        var host = new GameObject(ObjectName);
        s_instance.Value = host.AddComponent<AdvertiseUpdatable>();
        DontDestroyOnLoad(host);
    }

    /// <summary>
    /// Answers <paramref name="callback"/> with the earned mark after the wait. Earlier requests
    /// still waiting are answered false when their own wait ends, so every request hears once.
    /// </summary>
    public void WaitCalBack(Action<bool> callback)
    {
        for (int i = 0; i < _pending.Count; i++) _pending[i].superseded = true;
        StartCoroutine(Perform(callback));
    }

    /// <summary>Waits 0.5 s of real time, then passes the earned mark of that moment.</summary>
    public IEnumerator Perform(Action<bool> callback) => Answer(new PendingAnswer(callback));

    /// <summary>Answers false after the usual wait: a request that failed, or was superseded by a newer one.</summary>
    internal static void Decline(Action<bool> callback)
    {
        var answer = new PendingAnswer(callback) { superseded = true };
        if (Instance is { } preloader) preloader.StartCoroutine(preloader.Answer(answer));
        else CoroutineHost.Instance.StartExtraCoroutine(Later(answer));
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (AdsHandler.isFullAdOpen || !Application.internetReachable()) return;
        timer += deltaTime;
        if (timer <= PreloadSeconds) return;
        timer = 0f;
        if (AdsHandler.IsVideoReady()) AdsHandler.RequestInterstitial();
        else AdsHandler.RequestRewardVideo();
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private IEnumerator Answer(PendingAnswer answer)
    {
        _pending.Add(answer);
        yield return new WaitForSecondsRealtime(AnswerSeconds);
        _pending.Remove(answer);
        answer.callback(!answer.superseded && AdsHandler.isReward);
    }

    private static IEnumerator Later(PendingAnswer answer)
    {
        yield return new WaitForSecondsRealtime(AnswerSeconds);
        answer.callback(false);
    }

    private sealed class PendingAnswer
    {
        public readonly Action<bool> callback;
        public bool superseded;

        public PendingAnswer(Action<bool> callback) => this.callback = callback;
    }
}
