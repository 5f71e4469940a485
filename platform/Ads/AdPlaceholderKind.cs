/*
 * Selects which full-screen placeholder AdPlaceholder.Open puts up for an ad.
 */
namespace Platform;

internal enum AdPlaceholderKind
{
    Interstitial = 0,
    RewardedVideo = 1,
}
