using Engine;

namespace QorvPackage.Talvor;

/// <summary>A pet that follows the climber and blocks one kind of obstacle; it can be lent for a time.</summary>
public class Pet : Item
{
    public PetAbilityOption _ability;
    public GameObject? _showcasePrefab;
    public GameObject? _inGamePrefab;

    /// <summary>Framework timer of a rental.</summary>
    public int _timerId;

    /// <summary>Ads after which a lent pet is owned for good.</summary>
    public int _rewardAdsCountForPersistance;

    /// <summary>Length of a rental in seconds.</summary>
    public float _activeDuration;

    /// <summary>The player keeps the pet: its count of ads watched ("{id}-rc") reached <see cref="_rewardAdsCountForPersistance"/>.</summary>
    public bool IsOwnedForGood() => (Flag.Instance?.GetFlag(id + "-rc") ?? 0) >= _rewardAdsCountForPersistance;
}
