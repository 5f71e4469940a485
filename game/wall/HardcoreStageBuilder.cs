using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The hardcore wall: endless, cut into periods by period lines, with trophies between them and
/// rank lines of the hardcore board; no events, no guide lines and no quiet zone.
/// </summary>
public class HardcoreStageBuilder : EndlessStageBuilder<HardcoreStageBuilder>
{
    private const float LightingDelay = 0.1f;

    public int _nextTrophyItem;

    [NonSerialized] public AreaHardcore? _area;

    protected override int Period => PrefTalvor.Instance?._hardcorePeriod ?? 0;

    protected override void ReadArea(GameState state) => _area = state._currentArea as AreaHardcore;

    protected override void InitSnippets() => SnippetState.Instance?.Init(SnippetHolderValidate, _area?._snippetVar ?? default);

    // The area's lighting waits a moment after the scene wakes.
    protected override void ApplyLighting()
    {
        if (_area?._renderSettingGrab != null) StartCoroutine(RenderAdjust());
    }

    protected override Color? AreaLineColor => _area?._holderLineColor;

    protected override bool AreaPreDesigned => _area?._isPreDesignedMode ?? false;

    protected override bool HasRankData() => GameServiceManager.Instance?.CheckHardcoreRankData() ?? false;

    protected override RankData? RankRow(long score) => GameServiceManager.Instance?.GetHardcoreRankDataFromScore(score);

    public override void ResetHolderPropGetter()
    {
        base.ResetHolderPropGetter();
        _nextTrophyItem = PrefTalvor.Instance?._hardcoreTrophyItemInterval ?? 0;
    }

    /// <summary>The generator is given a validator, but the hardcore wall never asks it for events.</summary>
    public bool SnippetHolderValidate(int holderIndex, HolderEventType type) => true;

    public override HolderProperty NextHolderProp()
    {
        int g = _currentGenCount;
        HolderProperty prop;
        if (_isPreDesignedMode)
        {
            prop = DesignedProp();
        }
        else
        {
            GameState? state = GameState.Instance;
            RereadLimits(state);
            NextColumn(g, state);
            prop = new HolderProperty { _xIndex = _recentHolderX };
            if (EndsPeriod(g + 1))
            {
                prop._itemType = FieldItemType.PeriodLine;
            }
            else if (g >= _nextTrophyItem)
            {
                prop._itemType = FieldItemType.Trophy;
                _nextTrophyItem += PrefTalvor.Instance?._hardcoreTrophyItemInterval ?? 0;
            }
        }
        _currentGenCount++;
        return prop;
    }

    private IEnumerator RenderAdjust()
    {
        yield return new WaitForSeconds(LightingDelay);
        _area?._renderSettingGrab?.AdjustSetting();
    }
}
