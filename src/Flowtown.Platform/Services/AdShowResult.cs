namespace Flowtown.Platform.Services;

/// <summary>How a rewarded ad ended; the values are those the game's result handler switches on.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
