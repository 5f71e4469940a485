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
    public System.Numerics.Vector2 _holderDist;

    public override float StepFraction(int step)
    {
        int goal = GameState.Instance?.GetGoalStep() ?? 0;
        return goal > 0 ? (step + 1f) / goal : 0f;
    }

    protected override void OnBarEnable()
    {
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
        for (int i = 0; i < _aMedalMark.Length && i < _aMedalLine.Length; i++)
        {
            if (_aMedalMark[i].IsAlive() && _aMedalLine[i].IsAlive())
                PlaceTimeMarker(_aMedalMark[i]!.transform, Mathf.InverseLerp(0f, top, _aMedalLine[i]!.position.Y));
        }
    }
}
