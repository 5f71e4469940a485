using System.Text.Json.Serialization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A pet that follows the climber and blocks one kind of obstacle; it can be lent for a time.</summary>
public class Pet : Item
{
    public PetAbilityOption _ability;
    // Loaded when first asked for: a run shows few pets.
    [SerializeField, JsonPropertyName("_showcasePrefab")] private LazyAsset<GameObject> _showcase = new();
    [SerializeField, JsonPropertyName("_inGamePrefab")] private LazyAsset<GameObject> _inGame = new();

    public GameObject? _showcasePrefab { get => _showcase.value; set => _showcase.value = value; }
    public GameObject? _inGamePrefab { get => _inGame.value; set => _inGame.value = value; }

    /// <summary>Framework timer of a rental.</summary>
    public int _timerId;

    /// <summary>Ads after which a lent pet is owned for good.</summary>
    public int _rewardAdsCountForPersistance;

    /// <summary>Length of a rental in seconds.</summary>
    public float _activeDuration;

    /// <summary>The player keeps the pet: its count of ads watched ("{id}-rc") reached <see cref="_rewardAdsCountForPersistance"/>.</summary>
    public bool IsOwnedForGood() => (Flag.Instance?.GetFlag(id + "-rc") ?? 0) >= _rewardAdsCountForPersistance;
}
