using Engine;

namespace QorvPackage.Talvor;

/// <summary>The bonus game's bar: the climb towards the goal height and a second marker for the time towards the first goal time.</summary>
public class UISprintProgress : UIClimbProgress
{
    public Transform? _aTimeMarker;
    public System.Numerics.Vector3 _timeTarget;
    public float _durationTime;
    public int _goal;

    protected override void OnBarEnable()
    {
        AreaSprint? first = Area.sprintList.Count > 0 ? Area.sprintList[0] : null;
        _durationTime = first?._stage._goalTime is { Length: > 0 } times ? times[0] : 0f;
        _goal = first?._stage._goalHeight ?? 0;
    }

    public override float StepFraction(int step) => _goal > 0 ? (float)step / _goal : 0f;

    protected override void OnBarUpdate(float currentTime)
    {
        if (GameState.Instance is not { _isGameEnd: false } state)
            return;
        float fraction = _durationTime > 0f ? Mathf.Clamp01(PlayClockText.Elapsed(state, currentTime) / _durationTime) : 0f;
        _timeTarget = PointAt(fraction);
        PlaceTimeMarker(_aTimeMarker, fraction);
    }
}
