using Engine;

namespace QorvPackage.Talvor;

/// <summary>A speed area: its stages and the authoring settings designers fill them from.</summary>
public class AreaSpeed : Area
{
    /// <summary>Mesh of the stage map in the selection world.</summary>
    public Mesh? _stagePlaceMesh;

    /// <summary>The area's coin bonus in percent, shown on its slot.</summary>
    public float _bonusCoinPercent;

    public MakeProp _makeProp;
    public SnippetVar _makeSnippetVar;
    public RenderSettingGrab?[] _rsGrabs = [];
    public SpeedStage[] _stage = [];

    /// <summary>
    /// Designer tool: fills every generated stage from the authoring curves (goal, straight runs,
    /// rock chance, a new seed) and sets each medal time to the mean of 100 simulated climbs of
    /// its profile.
    /// </summary>
    public void SimulateAndAdjust()
    {
        for (int s = 0; s < _stage.Length; s++)
        {
            ref SpeedStage stage = ref _stage[s];
            if (stage._isPreDesignedMode)
                continue;
            stage._goalHeight = _makeProp._goalAdd + (int)At(_makeProp._goalHeigh, s);
            stage._straightMinHeight = (int)At(_makeProp._strainghMinHolder, s);
            stage._straightMaxHeight = (int)At(_makeProp._strainghMaxHolder, s);
            stage._rockFallRatio = (int)At(_makeProp._rockFallRatio, s);
            stage._randomSeed = RandomSource.Range(0, 10000000);
            AIPlayerInfo[] profiles = _makeProp._aiPlayer ?? [];
            for (int a = 0; a < profiles.Length; a++)
            {
                float sum = 0f;
                for (int run = 0; run < 100; run++)
                    sum += TestTime(s, profiles[a]);
                stage._goalTime[a] = sum / 100f;
            }
        }
    }

    /// <summary>One simulated climb of stage <paramref name="s"/> by a profile, in seconds.</summary>
    public float TestTime(int s, AIPlayerInfo a)
    {
        int goal = _makeProp._goalAdd + (int)At(_makeProp._goalHeigh, s);
        int ratio = (int)At(_makeProp._switchRatio, s);
        int min = (int)At(_makeProp._strainghMinHolder, s);
        int max = (int)At(_makeProp._strainghMaxHolder, s);
        AIVar ai = a._aiVar;
        int straight = 0;
        float time = 0f;
        for (int i = 0; i < goal; i++)
        {
            bool isSwitch = straight >= min && (RandomSource.Range(0, 100) < ratio || straight > max);
            if (isSwitch)
            {
                straight = 0;
                time += ai._switchSpeed + RandomSource.Range(0f, ai._switchSpeedSpread);
            }
            else
            {
                straight++;
                time += ai._straightSpeed + RandomSource.Range(0f, ai._straightSpeedSpread);
            }
        }
        return time;
    }

    /// <summary>Designer tool: every stage takes the area's snippet targets.</summary>
    public void AttachSnippetVar()
    {
        for (int i = 0; i < _stage.Length; i++)
            _stage[i]._snippetVar = _makeSnippetVar;
    }

    /// <summary>Designer tool: the lighting snapshots go round the stages in turn.</summary>
    public void AttachRenderSetting()
    {
        if (_rsGrabs.Length == 0)
            return;
        for (int i = 0; i < _stage.Length; i++)
            _stage[i]._renderSettingGrab = _rsGrabs[i % _rsGrabs.Length];
    }

    /// <summary>Designer tool: every stage takes the first stage's marker colour.</summary>
    public void AllocColorToAll()
    {
        for (int i = 1; i < _stage.Length; i++)
            _stage[i]._holderLineColor = _stage[0]._holderLineColor;
    }

    internal static float At(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;
}
