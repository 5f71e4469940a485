using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The trophy road: every item that unlocks with trophies is a station on a vertical road whose
/// height grows with the threshold; a gauge fills up to the player's balance, a pointer marks it,
/// and the road opens scrolled to it.
/// </summary>
public class UITrophyReward : Behaviour
{
    /// <summary>The road climbs this far over the trophies past its last station.</summary>
    private const float PastLastHeight = 600f;
    private const int PastLastTrophies = 100;

    public ScrollRect? _scrollRect;
    public RectTransform? _contentAnchor;
    public RectTransform? _gaugeAnchor;
    public RectTransform? _pointerAnchor;
    public UITrophyRewardSlot? _slotTemplate;
    public Transform? _slotAnchor;

    /// <summary>The distance on the road between two stations, by their difference in trophies.</summary>
    public AnimationCurve _distRangeCurve = new();
    public float _currentPointOffset = -173f;
    public Vector2 _canvasSize;
    public float _scrollHeight;
    public int _maxDisplayTrophy;
    public List<ItemHeighPair>? _itemHeigh;

    /// <summary>One station of the road: its item, threshold and height.</summary>
    [Serializable]
    public struct ItemHeighPair
    {
        public string id;
        public int trophyNum;
        public float height;
    }

    protected override void Awake()
    {
        if (MenuManager.Instance?.mainMenuPanel is { } panel)
            _canvasSize = panel._CanvasSize;
        float delta = _scrollRect.IsAlive() && _scrollRect!.transform is RectTransform view ? view.sizeDelta.Y : 0f;
        _scrollHeight = _canvasSize.Y + delta;
    }

    protected override void OnEnable()
    {
        List<Item> stations = Item.trophyUnlockItemList;
        (_itemHeigh ??= new List<ItemHeighPair>()).Clear();
        if (stations.Count == 0)
            return;
        _maxDisplayTrophy = stations[^1]._trophyUnlockCost + PastLastTrophies;
        UpdateData();
        UpdateUI();
        UpdateSlot();
        ScrollToBalance();
    }

    protected override void OnDisable()
    {
        if (GameState.Instance != null)
            GameCoreState.Instance?.mSaveUserData(false);
    }

    /// <summary>The road table: each station's height is the previous one's plus the curve's distance for their difference.</summary>
    public void UpdateData()
    {
        _itemHeigh ??= new List<ItemHeighPair>();
        _itemHeigh.Clear();
        int previous = 0;
        float height = 0f;
        foreach (Item item in Item.trophyUnlockItemList)
        {
            height += _distRangeCurve.Evaluate(item._trophyUnlockCost - previous);
            previous = item._trophyUnlockCost;
            _itemHeigh.Add(new ItemHeighPair { id = item.id, trophyNum = item._trophyUnlockCost, height = height });
        }
    }

    public void UpdateUI()
    {
        float balance = ConvertTrophyNumToHeight(Balance());
        SetHeight(_contentAnchor, ConvertTrophyNumToHeight(_maxDisplayTrophy) + 450f);
        SetHeight(_gaugeAnchor, balance + 40f);
        if (_pointerAnchor.IsAlive())
            _pointerAnchor!.anchoredPosition = new Vector2(_pointerAnchor.anchoredPosition.X, balance - _currentPointOffset);
    }

    /// <summary>One station object per station, in road order; copies are added or the surplus destroyed from the last.</summary>
    public void UpdateSlot()
    {
        if (!_slotAnchor.IsAlive())
            return;
        List<Item> stations = Item.trophyUnlockItemList;
        while (_slotAnchor!.childCount < stations.Count && _slotTemplate.IsAlive())
        {
            GameObject copy = Instantiate(_slotTemplate!.gameObject, _slotAnchor);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localScale = Vector3.One;
        }
        for (int i = _slotAnchor.childCount - 1; i >= stations.Count; i--)
        {
            Transform surplus = _slotAnchor.GetChild(i);
            surplus.SetParent(null, false);
            Destroy(surplus.gameObject);
        }
        for (int i = 0; i < stations.Count && i < _slotAnchor.childCount; i++)
        {
            Transform child = _slotAnchor.GetChild(i);
            child.gameObject.SetActive(true);
            if (child is RectTransform place)
                place.anchoredPosition = new Vector2(place.anchoredPosition.X, ConvertTrophyNumToHeight(stations[i]._trophyUnlockCost));
            if (child.GetComponent<UITrophyRewardSlot>() is { } slot)
            {
                slot._item = stations[i];
                slot.UpdateUI();
            }
        }
    }

    /// <summary>The road's height at a trophy count: between two stations in proportion, and 600 over the 100 trophies after the last.</summary>
    public float ConvertTrophyNumToHeight(int trophyNum)
    {
        List<ItemHeighPair>? road = _itemHeigh;
        if (road is not { Count: > 0 })
            return 0f;
        for (int i = 0; i < road.Count; i++)
        {
            if (road[i].trophyNum < trophyNum)
                continue;
            (int c0, float h0) = i > 0 ? (road[i - 1].trophyNum, road[i - 1].height) : (0, 0f);
            int span = road[i].trophyNum - c0;
            float t = span == 0 ? 0f : Math.Clamp((float)(trophyNum - c0) / span, 0f, 1f);
            return h0 + (road[i].height - h0) * t;
        }
        ItemHeighPair last = road[^1];
        return last.height + PastLastHeight * Math.Clamp((float)(trophyNum - last.trophyNum) / PastLastTrophies, 0f, 1f);
    }

    private void ScrollToBalance()
    {
        if (!_contentAnchor.IsAlive())
            return;
        float content = _contentAnchor!.sizeDelta.Y;
        float y = _scrollHeight * 0.5f + _currentPointOffset - ConvertTrophyNumToHeight(Balance());
        // A road shorter than the view stays at its foot.
        y = Math.Min(Math.Max(y, _scrollHeight - content), 0f);
        bool scroll = _scrollRect.IsAlive() && _scrollRect!.enabled;
        if (scroll)
            _scrollRect!.enabled = false;
        _contentAnchor.anchoredPosition = new Vector2(_contentAnchor.anchoredPosition.X, y);
        if (scroll)
            _scrollRect!.enabled = true;
    }

    // A balance beyond what an int holds sits past the road's top anyway.
    private static int Balance() => (int)Math.Min(UITrophyRewardSlot.Balance(), int.MaxValue);

    private static void SetHeight(RectTransform? target, float height)
    {
        if (target.IsAlive())
            target!.sizeDelta = new Vector2(target.sizeDelta.X, height);
    }
}
