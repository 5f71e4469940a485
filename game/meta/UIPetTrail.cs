using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The pet's remaining uses during play: a row of marks that follows the pet on the screen, one
/// mark a use, lit while the use is left. Its menu closes itself when the player has no pet.
/// </summary>
public class UIPetTrail : UpdatableBehaviour
{
    public const string UICameraTag = "UICamera";

    public RectTransform? _uiTarget;
    public Vector2 _uiOffset;
    public Image?[] _mark = [];
    public float _markInterval = 40f;
    public Sprite?[] _sprite = [];
    public Camera? _uiCam;
    public Camera? _mainCam;
    public Transform? _aPlayer;
    public Vector2 _screenSize;
    public IPetControl? _pc;
    public int _fullCount;
    public int _oldCount = -1;

    [NonSerialized] private bool _lookedForUICam;

    protected override void DoOnEnable()
    {
        if (MenuManager.Instance?.mainMenuPanel?._Rect is { } panel)
            _screenSize = panel.rect.size;
        PlayerState? player = PlayerState.Main;
        if (player?._pet == null)
        {
            CloseOwnMenu();
            return;
        }
        _oldCount = -1;
        _lookedForUICam = false;
        _pc = player._petControl;
        _fullCount = player._pet._ability._fullUseCount;
        for (int i = 0; i < _mark.Length; i++)
        {
            Image? mark = _mark[i];
            if (!mark.IsAlive())
                continue;
            bool used = i < _fullCount;
            mark!.gameObject.SetActive(used);
            if (used && mark.transform is RectTransform rect)
                rect.anchoredPosition = new Vector2(-_markInterval * (_fullCount - 1) + _markInterval * i, rect.anchoredPosition.Y);
        }
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (PlayerState.Main?._pet == null)
        {
            CloseOwnMenu();
            return;
        }
        UpdateUI();
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => UpdateUI();

    public void UpdateUI()
    {
        _pc ??= PlayerState.Main?._petControl;
        // Looked for once per enable, as the head marker does: a search every frame would walk the scene.
        if (!_lookedForUICam)
        {
            _lookedForUICam = true;
            _uiCam = GameObject.FindWithTag(UICameraTag)?.GetComponent<Camera>();
        }
        if (!_mainCam.IsAlive())
            _mainCam = Camera.main;
        if (!_aPlayer.IsAlive())
            _aPlayer = _pc?.GetPetBody();
        if (!_mainCam.IsAlive() || !_aPlayer.IsAlive() || _pc == null)
            return;
        Vector3 screen = _mainCam!.WorldToScreenPoint(_aPlayer!.position);
        // The canvas covers the screen itself when no camera draws the UI (the play scenes have none).
        Rect view = _uiCam.IsAlive() ? _uiCam!.pixelRect : new Rect(0f, 0f, Screen.width, Screen.height);
        float vx = view.width > 0f ? (screen.X - view.x) / view.width : 0.5f;
        float vy = view.height > 0f ? (screen.Y - view.y) / view.height : 0.5f;
        if (_uiTarget.IsAlive())
            _uiTarget!.anchoredPosition = new Vector2((vx - 0.5f) * _screenSize.X, (vy - 0.5f) * _screenSize.Y) + _uiOffset;
        int remaining = _pc.RemainActiveCount();
        if (remaining == _oldCount)
            return;
        _oldCount = remaining;
        for (int i = 0; i < _mark.Length; i++)
            if (_mark[i].IsAlive() && _sprite.Length >= 2)
                _mark[i]!.sprite = i < remaining ? _sprite[1] : _sprite[0];
    }

    private void CloseOwnMenu()
    {
        if (GetComponentInParent<Menu>() is { } menu && MenuManager.Instance is { } menus)
            menus.CloseMenu<Menu>(menu.gameObject);
    }
}
