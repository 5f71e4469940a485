using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A match area: its stages with their rivals and the authoring settings designers fill them from.</summary>
public class AreaMatch : Area
{
    /// <summary>Authoring: goal height over the stage number.</summary>
    public AnimationCurve? _goalStepCurve;

    /// <summary>Rival templates the made-up rivals are copied from.</summary>
    public AIPlayerInfo[] defaultPlayerInfo = [];

    public AIInfo _aicurve;

    /// <summary>Highest character, glove and accessory numbers a made-up rival may wear.</summary>
    public int _maxChaId;
    public int _maxGloveId;
    public int _maxAccId;

    /// <summary>Number of rivals per stage.</summary>
    public int[] _aiNum = [];

    public Mesh? _stagePlaceMesh;

    /// <summary>Shown on the area's slot.</summary>
    public float _bonusTrophyPercent;

    public RenderSettingGrab?[] _renderGrabAll = [];
    public MatchStage[] _stage = [];

    /// <summary>
    /// Designer tool: goal heights from the curve and a new set of rivals per stage, each dressed
    /// at random and a little slower than the one before it.
    /// </summary>
    public void AttachStageInfo()
    {
        for (int s = 0; s < _stage.Length; s++)
        {
            ref MatchStage stage = ref _stage[s];
            stage._goalHeight = (int)MathF.Ceiling(AreaSpeed.At(_goalStepCurve, s));
            int count = s < _aiNum.Length ? _aiNum[s] : 0;
            var rivals = new AIPlayerInfo[count];
            int previousChar = -1;
            for (int j = 0; j < count; j++)
            {
                AIPlayerInfo rival = defaultPlayerInfo[j].DeepCopy();
                int character = RandomSource.Range(1, _maxChaId + 1);
                // With a single character to choose from the draw could never differ.
                while (character == previousChar && _maxChaId >= 2)
                    character = RandomSource.Range(1, _maxChaId + 1);
                previousChar = character;
                rival._charId = "ch" + character.ToString("00", CultureInfo.InvariantCulture);
                rival._gloveID = "gv" + RandomSource.Range(1, _maxGloveId + 1).ToString("00", CultureInfo.InvariantCulture);
                rival._accessory = RandomSource.value < 0.3f
                    ? ["ac" + RandomSource.Range(1, _maxAccId + 1).ToString("00", CultureInfo.InvariantCulture)]
                    : [];
                rival._aiVar._straightSpeed = AreaSpeed.At(_aicurve._straightSpdCurve, s) - 0.02f * j;
                rival._aiVar._switchSpeed = AreaSpeed.At(_aicurve._switchCurve, s) - 0.02f * j;
                rivals[j] = rival;
            }
            stage._aiPlayers = rivals;
        }
    }

    /// <summary>Designer tool: the lighting snapshots go round the stages in turn.</summary>
    public void AttachRenderSettingGrab()
    {
        if (_renderGrabAll.Length == 0)
            return;
        for (int i = 0; i < _stage.Length; i++)
            _stage[i]._renderSettingGrab = _renderGrabAll[i % _renderGrabAll.Length];
    }
}
