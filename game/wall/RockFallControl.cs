using System.Collections;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A falling rock: it drops down one column, warns the player when it comes near, and judges
/// each climber once, as it passes the climber's height: one in its column then takes a shock,
/// unless the climber's pet blocks rocks. It goes 2 s after it has passed every climber, at a
/// fever start, on a continue, or when the falling player loses sight of it.
/// </summary>
public class RockFallControl : UpdatableBehaviour
{
    private static readonly RunLocal<List<RockFallControl>> s_list = new(static () => new List<RockFallControl>());

    /// <summary>The live rocks.</summary>
    public static List<RockFallControl> list => s_list.Value;

    /// <summary>The falling sound.</summary>
    public AudioSource? _audioSource;

    /// <summary>Made where the rock hits.</summary>
    public GameObject? _fDestroyPrefab;

    /// <summary>Shown when the rock comes near the player.</summary>
    public GameObject? _oWarning;

    /// <summary>Tells whether the rock is on screen.</summary>
    public Renderer? _rockRenderer;

    /// <summary>Units per second.</summary>
    public float _fallingSpeed;

    /// <summary>Alternates the two hit sounds.</summary>
    [NonSerialized] public bool _soundType;

    /// <summary>Per player slot, the avatar's body.</summary>
    [NonSerialized] public List<Transform?> _playerTarget = new();

    /// <summary>Per player slot, the rock has passed that climber.</summary>
    [NonSerialized] public List<bool> _isPassPlayer = new();

    [NonSerialized] public bool _warnActived;
    [NonSerialized] public bool _isInit;
    [NonSerialized] public Transform? _trans;

    /// <summary>Time at which every climber had been passed; 0 before.</summary>
    [NonSerialized] public float _destroyTimer;

    [NonSerialized] public float _holderIntervalHalf;
    [NonSerialized] public bool _isVisibleOnFlag;

    /// <summary>Game time when the rock was enabled.</summary>
    [NonSerialized] public float _startTime;

    [NonSerialized] private bool _isRemoved;

    private const float ColumnTolerance = 0.2f;
    private const float DelayedSoundSeconds = 1.2f;

    /// <summary>
    /// A rock over column <paramref name="xIndex"/> (100: the climber's column or one beside it,
    /// drawn at random), clamped to the wall's five columns, starting the warning distance above
    /// <paramref name="basePlayer"/>; none while a rock already falls in that column.
    /// </summary>
    public static void GenerateRock(int xIndex, Transform basePlayer, Transform anchor)
    {
        GameState? state = GameState.Instance;
        IStageBuilder? builder = state.IsAlive() ? state!._stageBuilder : null;
        if (builder is null || !basePlayer.IsAlive() || !anchor.IsAlive()) return;
        float colDist = builder.GetHolderDist(out _).X;
        if (xIndex == 100) xIndex = Mathf.RoundToInt(basePlayer.position.X / colDist) + RandomSource.Range(-1, 2);
        int column = Math.Clamp(xIndex, -2, 2);
        float x = colDist * column;

        List<RockFallControl> rocks = list;
        for (int i = 0; i < rocks.Count; i++)
        {
            RockFallControl rock = rocks[i];
            if (rock.IsAlive() && MathF.Abs(rock.transform.localPosition.X - x) <= ColumnTolerance) return;
        }

        if (!HolderEventItem._of.TryGetValue(HolderEventType.RockFall, out HolderEventItem? kind)) return;
        Area? area = state!._currentArea;
        GameObject? template = area is null ? kind.GetPrefab() : kind.GetPrefab(area._holderItemIndex.GetIndex(HolderEventType.RockFall));
        if (!template.IsAlive()) return;

        GameObject copy = Instantiate(template!, anchor);
        Transform t = copy.transform;
        t.localScale = Vector3.One;
        float warnDist = PrefTalvor.Instance?._rockFallWarnDist ?? 0f;
        t.localPosition = new Vector3(x, basePlayer.localPosition.Y + warnDist, -0.3f);
        copy.SetActive(true);
    }

    /// <summary>Removes the rock.</summary>
    public void DestroyRock()
    {
        _isRemoved = true;
        list.Remove(this);
        Destroy(gameObject);
    }

    /// <summary>Seconds until the rock comes down to <paramref name="targetYPos"/>.</summary>
    public float GetContactTime(float targetYPos) => (transform.position.Y - targetYPos) / _fallingSpeed;

    /// <summary>The falling sound; started a while after the warning.</summary>
    public void PlaySound()
    {
        if (_audioSource.IsAlive()) _audioSource!.Play();
    }

    public void IsFeverChange(bool on)
    {
        if (_isInit && on) DestroyRock();
    }

    protected override void DoOnEnable()
    {
        _isInit = false;
        _isRemoved = false;
        _startTime = Time.time;
        if (_audioSource.IsAlive()) _audioSource!.Stop();
        if (!list.Contains(this)) list.Add(this);
        _isVisibleOnFlag = false;
        if (_oWarning.IsAlive()) _oWarning!.SetActive(false);
        _trans = transform;

        GameState? state = GameState.Instance;
        List<PlayerState>? slots = PlayerState.list;
        int players = state.IsAlive() && slots is not null ? Math.Min(state!._playerNumber, slots.Count) : 0;
        _playerTarget = new List<Transform?>(players);
        _isPassPlayer = new List<bool>(players);
        for (int i = 0; i < players; i++)
        {
            _playerTarget.Add(BodyOf(slots![i]));
            _isPassPlayer.Add(false);
        }

        // Subscribing answers at once with the current value, before the rock counts as started:
        // a rock that starts during a fever stays.
        if (state.IsAlive()) state!._isFeverTime.Listener += IsFeverChange;
        _warnActived = false;
        _isInit = true;
        _destroyTimer = 0f;
        IStageBuilder? builder = state.IsAlive() ? state!._stageBuilder : null;
        _holderIntervalHalf = (builder?.GetHolderDist(out _).X ?? 0f) * 0.5f;
    }

    // Leaving the list here also covers a rock that goes with its scene.
    protected override void DoOnDisable()
    {
        GameState? state = GameState.Instance;
        if (state.IsAlive()) state!._isFeverTime.Listener -= IsFeverChange;
        list.Remove(this);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        Transform t = _trans ??= transform;
        t.position += new Vector3(0f, -_fallingSpeed * smoothDeltaTime, 0f);

        PlayerState? main = PlayerState.Main;
        bool visible = _rockRenderer.IsAlive() && _rockRenderer!.isVisible;
        if (!_isVisibleOnFlag && visible) _isVisibleOnFlag = true;
        if (_isVisibleOnFlag && main is not null && main._isFallState.Value && !visible)
        {
            DestroyRock();
            return;
        }

        JudgeClimbers(main, currentTime);
        if (_isRemoved) return;
        Warn();

        if (_destroyTimer == 0f && AllPassed()) _destroyTimer = currentTime;
        if (_destroyTimer != 0f && currentTime > _destroyTimer + 2f) DestroyRock();
    }

    private void JudgeClimbers(PlayerState? main, float currentTime)
    {
        if (main is not null && main._isRetired) return;
        List<PlayerState>? slots = PlayerState.list;
        if (slots is null) return;
        GameState? state = GameState.Instance;
        bool gameEnded = state.IsAlive() && state!._isGameEnd;
        Vector3 rockPos = _trans!.position;
        for (int i = 0; i < _playerTarget.Count && i < slots.Count; i++)
        {
            PlayerState slot = slots[i];
            Transform? body = _playerTarget[i];
            if (!body.IsAlive()) _playerTarget[i] = body = BodyOf(slot);
            if (body is null) continue;

            bool petBlocks = PetBlock.CanBlock(slot, PetAbilityType.BlockRockFall);
            Vector3 bodyPos = body.position;
            if (_isPassPlayer[i] || gameEnded || rockPos.Y >= bodyPos.Y + (petBlocks ? 1.8f : 0.8f)) continue;
            _isPassPlayer[i] = true;
            if (currentTime <= _startTime + 1f) continue;
            if (bodyPos.X <= rockPos.X - _holderIntervalHalf || bodyPos.X >= rockPos.X + _holderIntervalHalf) continue;

            if (_fDestroyPrefab.IsAlive()) Instantiate(_fDestroyPrefab!, rockPos, Quaternion.Identity);
            Audio.PlayOneShot(_soundType ? "clash01" : "clash02");
            _soundType = !_soundType;
            if (petBlocks)
            {
                slot._petControl!.PetAbilityActive(rockPos);
                DestroyRock();
            }
            else slot.OnPlayerGetShock.Raise();
        }
    }

    private void Warn()
    {
        if (_warnActived || _playerTarget.Count == 0 || !_playerTarget[0].IsAlive()) return;
        float warnDist = PrefTalvor.Instance?._rockFallWarnDist ?? 0f;
        if (_trans!.position.Y >= _playerTarget[0]!.position.Y + warnDist) return;
        _warnActived = true;
        if (_oWarning.IsAlive()) _oWarning!.SetActive(true);
        StartCoroutine(PlaySoundLater());
        Audio.PlayOneShot("fallWarn");
    }

    private IEnumerator PlaySoundLater()
    {
        yield return new WaitForSeconds(DelayedSoundSeconds);
        PlaySound();
    }

    private bool AllPassed()
    {
        for (int i = 0; i < _isPassPlayer.Count; i++)
            if (!_isPassPlayer[i]) return false;
        return true;
    }

    private static Transform? BodyOf(PlayerState slot)
    {
        Transform? body = slot._playerControl?.GetBodyTransform();
        return body.IsAlive() ? body : null;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
