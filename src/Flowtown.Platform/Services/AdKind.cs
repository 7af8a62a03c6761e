/*
 * Selects the close rule: only Rewarded closes before its countdown ends.
 */
namespace Flowtown.Platform.Services;

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
