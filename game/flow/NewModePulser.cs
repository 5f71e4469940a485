using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The beat blocks of the beat mode: a block starts at each beat of a fixed pattern and sinks; the
/// first time one passes half the timing line it flashes, clicks and goes blank, and below the
/// bottom it is removed. Switched off, it drops its blocks and its beats, so the play screen that
/// holds it starts the next game empty.
/// </summary>
public class NewModePulser : Behaviour
{
    private static readonly float[] Pattern = [0.5f, 0.5f, 1.0f];

    public GameObject? _block;
    public Transform? _anchor;
    public Vector2 _startOffset;

    /// <summary>Units a block sinks per second.</summary>
    public float _downSpeed = 100f;

    /// <summary>Local height of the timing line.</summary>
    public float _timeThreshold;

    public GameObject? _oTimeEffector;

    [NonSerialized] public List<float> _beatQueue = new();
    [NonSerialized] public List<Transform> _blockList = new();
    [NonSerialized] public List<bool> _isChecked = new();
    [NonSerialized] public float _startTime;
    [NonSerialized] public float _nextBeatTime;

    protected override void OnEnable()
    {
        _startTime = Time.time;
        _blockList ??= new List<Transform>();
        _isChecked ??= new List<bool>();
        AppendQueue();
        _nextBeatTime = _startTime + _beatQueue[0];
        if (_oTimeEffector) _oTimeEffector!.SetActive(false);
    }

    protected override void OnDisable()
    {
        foreach (Transform block in _blockList)
            if (block)
                Destroy(block.gameObject);
        _blockList.Clear();
        _isChecked.Clear();
        _beatQueue.Clear();
    }

    public void AppendQueue() => _beatQueue.AddRange(Pattern);

    protected override void Update()
    {
        float now = Time.time;
        if (_beatQueue.Count == 0)
            AppendQueue();
        if (now >= _nextBeatTime)
        {
            _nextBeatTime = now + _beatQueue[0];
            _beatQueue.RemoveAt(0);
            Spawn();
        }

        float drop = _downSpeed * Time.deltaTime;
        for (int i = _blockList.Count - 1; i >= 0; i--)
        {
            Transform block = _blockList[i];
            if (!block)
            {
                _blockList.RemoveAt(i);
                _isChecked.RemoveAt(i);
                continue;
            }
            block.localPosition -= new Vector3(0f, drop, 0f);
        }

        for (int i = _blockList.Count - 1; i >= 0; i--)
        {
            Transform block = _blockList[i];
            float y = block.localPosition.Y;
            if (!_isChecked[i] && y < _timeThreshold * 0.5f)
            {
                if (_oTimeEffector)
                {
                    _oTimeEffector!.SetActive(false);
                    _oTimeEffector.SetActive(true);
                }
                Audio.PlayOneShot("hand01");
                _isChecked[i] = true;
                if (block.GetComponent<Image>() is { } image) image.enabled = false;
            }
            if (y < _timeThreshold)
                break;
        }

        foreach (Transform block in _blockList)
            if (block && block.localPosition.Y < 0f)
                Destroy(block.gameObject);
    }

    private void Spawn()
    {
        if (!_block || !_anchor)
            return;
        GameObject copy = Instantiate(_block!, _anchor!);
        copy.SetActive(true);
        Transform t = copy.transform;
        t.localScale = Vector3.One;
        t.localPosition = new Vector3(_startOffset.X, _startOffset.Y, 0f);
        _blockList.Add(t);
        _isChecked.Add(false);
    }
}
