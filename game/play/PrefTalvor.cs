using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The designers' tuning: standard player stats, judge and power constants, item intervals, fever
/// steps, periods, rewards and the upgrade table. The code only reads it.
/// </summary>
public class PrefTalvor : Pref<PrefTalvor>
{
    public SpriteAtlas? _atlas;

    // Standard values of the eight stats.
    public float _strength;
    public float _lengthOfStunTime;
    public float _resistToShock;
    public float _lengthOfFeverTime;
    public float _lengthOfCoinFeverTime;
    public float _ratioOfCoin;
    public float _ratioOfScore;
    public float _ratioOfTrophy;
    public float _itemSlot;

    // Judging, power and items.
    public float _perfectJudgeTime = 0.3f;
    public float _perfectJudgeTimeRythm = 0.3f;
    public float _powDecreaseSpeed;
    public float _powIncreaseCorrect;
    public float _powItemAdd;
    public int _powItemInterval;
    public int[] _feverModeReqStep = [];
    public int _powItemIntervalInRhythm;
    public int _maxAccessoryNum;
    public int _coinItemAdd;
    public int _coinItemInterval;
    public int _coinItmeIntervalInInfinity;
    public int _coinItemIntervalInRhythm;
    public int _trophyItemAdd;
    public int _trophyItemInterval;
    public int _trophyItemOnCheckPoint;
    public float _missPanaltyPower;
    public Range _playerFallDist;
    public int _infinityLimitPeriod = 100;
    public float _infinityLimitBlockPassDelay = 2f;
    public int _itemFeverInterval = 150;
    public float _feverEndMessageTime = 0.5f;
    public int _hardcoreTrophyItemAdd;
    public int _hardcoreTrophyItemInterval;
    public int _hardcorePeriod = 100;
    public int _eSportsPeriod = 50;

    // Online match, obstacles and rhythm.
    public Cost[] _onlineMatchReward = [];
    public GameObject?[] _onlineMatchRewardShowcase = [];
    public int _addDistPerGameRewardIncrease;
    public float _rockFallWarnDist;
    public float _rockThrowMinInerval;
    public float _crackedHolderDestroyTime;
    public string[] _rhythmPreOpenArea = [];

    // Rewards and the endless-mode elevator.
    public RewardParamPack[] _videoAdReward = [];
    public Cost _continueSpeedCost;
    public Cost _continueInfinityCost;
    public int _infinityElevatorScore = 114000;
    public int _infinityElevatorStep = 600;
    public Cost _infinityElevatorCost;
    public RandomReward[] _luckyWheelReward = [];
    public int _luckyWheelRechargePerDay;
    public int _luckWheelRewardAdRechargePerDay;
    public RandomReward[] _randomBoxReward = [];
    public int _randomBoxRechargePerDay;
    public int _randomBoxRewardAdRechargePerDay;
    public EffectUpgradeValue _effectUpgradeValue = new();

    /// <summary>The standard value of a stat, the base its boosts are added to; 0 for <see cref="EffectType.None"/>.</summary>
    public float GetStandardStat(EffectType type) => type switch
    {
        EffectType.Strength => _strength,
        EffectType.LengthOfStunTime => _lengthOfStunTime,
        EffectType.ResistToShock => _resistToShock,
        EffectType.LengthOfFeverTime => _lengthOfFeverTime,
        EffectType.RatioOfCoin => _ratioOfCoin,
        EffectType.RatioOfScore => _ratioOfScore,
        EffectType.ItemSlot => _itemSlot,
        EffectType.RatioOfTrophy => _ratioOfTrophy,
        _ => 0f,
    };

    // The tuning is asset data: nothing is stored or restored.
    public override void LoadPref() { }
    public override void SavePref() { }
    public override void ResetPref() { }

    /// <summary>
    /// Per stat, the bonus of each upgrade step and the price of reaching it; entry k belongs to
    /// step k + 1, and a stat has as many steps as prices.
    /// </summary>
    [Serializable]
    public class EffectUpgradeValue
    {
        /// <summary>Answer of <see cref="GetUpgradeValue"/> for a step past the last.</summary>
        public const float NoValue = -100f;

        public List<float> _strength = new();
        public List<float> _lengthOfStunTime = new();
        public List<float> _resistToShock = new();
        public List<float> _lengthOfFeverTime = new();
        public List<float> _ratioOfCoin = new();
        public List<float> _ratioOfTrophy = new();
        public List<float> _ratioOfScore = new();
        public List<float> _itemSlot = new();
        public List<Cost> _strengthCost = new();
        public List<Cost> _lengthOfStunTimeCost = new();
        public List<Cost> _resistToShockCost = new();
        public List<Cost> _lengthOfFeverTimeCost = new();
        public List<Cost> _ratioOfCoinCost = new();
        public List<Cost> _ratioOfTrophyCost = new();
        public List<Cost> _ratioOfScoreCost = new();
        public List<Cost> _itemSlotCost = new();

        public List<float>? GetUpgradeValueList(EffectType type) => type switch
        {
            EffectType.Strength => _strength,
            EffectType.LengthOfStunTime => _lengthOfStunTime,
            EffectType.ResistToShock => _resistToShock,
            EffectType.LengthOfFeverTime => _lengthOfFeverTime,
            EffectType.RatioOfCoin => _ratioOfCoin,
            EffectType.RatioOfScore => _ratioOfScore,
            EffectType.ItemSlot => _itemSlot,
            EffectType.RatioOfTrophy => _ratioOfTrophy,
            _ => null,
        };

        public List<Cost>? GetUpgradeCostList(EffectType type) => type switch
        {
            EffectType.Strength => _strengthCost,
            EffectType.LengthOfStunTime => _lengthOfStunTimeCost,
            EffectType.ResistToShock => _resistToShockCost,
            EffectType.LengthOfFeverTime => _lengthOfFeverTimeCost,
            EffectType.RatioOfCoin => _ratioOfCoinCost,
            EffectType.RatioOfScore => _ratioOfScoreCost,
            EffectType.ItemSlot => _itemSlotCost,
            EffectType.RatioOfTrophy => _ratioOfTrophyCost,
            _ => null,
        };

        /// <summary>The bonus of the step after <paramref name="upgradeStep"/>; <see cref="NoValue"/> past the list.</summary>
        public float GetUpgradeValue(EffectType type, int upgradeStep)
        {
            List<float>? values = GetUpgradeValueList(type);
            return values != null && upgradeStep >= 0 && upgradeStep < values.Count ? values[upgradeStep] : NoValue;
        }

        /// <summary>The number of upgrade steps of a stat: the length of its price list.</summary>
        public int GetMaxUpgradeStep(EffectType type) => GetUpgradeCostList(type)?.Count ?? 0;

        /// <summary>The price of the step after <paramref name="upgradeStep"/>; <see cref="Cost.NotAvailable"/> past the list.</summary>
        public Cost GetUpgradeCost(EffectType type, int upgradeStep)
        {
            List<Cost>? costs = GetUpgradeCostList(type);
            return costs != null && upgradeStep >= 0 && upgradeStep < costs.Count ? costs[upgradeStep] : Cost.NotAvailable;
        }
    }
}
