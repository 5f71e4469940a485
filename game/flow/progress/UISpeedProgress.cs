using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>The speed bar: the climber's share of the goal, the goal height, and a mark for each medal line on the wall.</summary>
public class UISpeedProgress : UIClimbProgress
{
    public const float MedalFadeDelay = 5f;
    public const float MedalFadeTime = 0.5f;

    public CanvasGroup?[] _aMedalMark = [];
    public Transform?[] _aMedalLine = [];
    public Text? _tHeight;
    public Vector2 _holderDist;

    // What the medal marks were last placed from: the bar's ends and goal height, and per mark.
    private bool _placedValid;
    private Vector3 _placedStart, _placedGoal;
    private float _placedTop;
    private PlacedMark[] _placed = [];

    private struct PlacedMark
    {
        public float lineY;
        public Vector3 local;
        public Matrix4x4 parentWorld;
    }

    public override float StepFraction(int step)
    {
        int goal = GameState.Instance?.GetGoalStep() ?? 0;
        return goal > 0 ? (step + 1f) / goal : 0f;
    }

    protected override void OnBarEnable()
    {
        _placedValid = false;
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        if (state._gameType == GameType.Sprint)
        {
            if (_tHeight.IsAlive())
                _tHeight!.gameObject.SetActive(false);
        }
        else
        {
            // The lines belong to the stage's scene, which a pooled bar outlives: take the current one's.
            if (MedalLineControl.Instance is { } lines)
                _aMedalLine = lines._aMedalLine;
            for (int i = 0; i < _aMedalMark.Length; i++)
            {
                CanvasGroup? mark = _aMedalMark[i];
                if (!mark.IsAlive())
                    continue;
                bool hasLine = i < _aMedalLine.Length && _aMedalLine[i].IsAlive();
                mark!.gameObject.SetActive(hasLine);
                mark.alpha = 0f;
                mark.TweenAlpha(1f, MedalFadeTime).SetDelay(MedalFadeDelay);
            }
            ItemUI.SetText(_tHeight, string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:0.#}m", state._speedStage._goalHeight * 0.5f));
        }
        if (state._stageBuilder != null)
            _holderDist = state._stageBuilder.GetHolderDist(out _);
    }

    protected override void OnBarUpdate(float currentTime)
    {
        int goal = GameState.Instance?.GetGoalStep() ?? 0;
        float top = _holderDist.Y * goal;
        CanvasGroup?[] marks = _aMedalMark;
        Transform?[] lines = _aMedalLine;
        int count = Math.Min(marks.Length, lines.Length);
        if (_placed.Length < count)
            GrowPlaced(count);
        Transform? startEnd = _pStart, goalEnd = _pGoal;
        bool hasStart = startEnd.IsAlive(), hasGoal = goalEnd.IsAlive();
        bool ends = hasStart && hasGoal;
        Vector3 start = hasStart ? startEnd!.position : Vector3.Zero;
        Vector3 end = hasGoal ? goalEnd!.position : Vector3.Zero;
        // Placing a mark again from the same inputs would set the same point: it is placed only
        // when the bar's ends, the goal height, its line or its parent moved, or something moved it.
        bool barMoved = !_placedValid || start != _placedStart || end != _placedGoal || top != _placedTop;
        _placedStart = start;
        _placedGoal = end;
        _placedTop = top;
        _placedValid = true;
        PlacedMark[] placedMarks = _placed;
        for (int i = 0; i < count; i++)
        {
            CanvasGroup? group = marks[i];
            Transform? line = lines[i];
            if (!group.IsAlive() || !line.IsAlive())
                continue;
            Transform mark = group!.transform;
            float lineY = line!.position.Y;
            Matrix4x4 parentWorld = mark.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
            ref PlacedMark placed = ref placedMarks[i];
            if (!barMoved && lineY == placed.lineY && mark.localPosition == placed.local && parentWorld == placed.parentWorld)
                continue;
            // Where PlaceTimeMarker would put it, from the ends already read (placing a mark moves neither).
            mark.position = ends ? Between(start, end, Mathf.InverseLerp(0f, top, lineY)) : Vector3.Zero;
            placed.lineY = lineY;
            placed.local = mark.localPosition;
            placed.parentWorld = parentWorld;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowPlaced(int count)
    {
        _placed = new PlacedMark[count];
        _placedValid = false;
    }
}
