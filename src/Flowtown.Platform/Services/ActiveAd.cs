namespace Flowtown.Platform.Services;

/// <summary>
/// A full-screen ad on screen: a countdown in real seconds, then it may be closed. A rewarded ad may be
/// closed at any time, but only one watched to the end of its countdown pays the reward.
/// </summary>
public sealed class ActiveAd
{
    private readonly Func<ActiveAd, bool> _close;

    internal ActiveAd(AdKind kind, float durationSeconds, Func<ActiveAd, bool> close)
    {
        Kind = kind;
        DurationSeconds = Math.Max(0f, durationSeconds);
        SecondsLeft = DurationSeconds;
        _close = close;
    }

    public AdKind Kind { get; }

    public float DurationSeconds { get; }

    public float SecondsLeft { get; private set; }

    public bool CountdownFinished => SecondsLeft <= 1e-4f;

    /// <summary>Whether <see cref="Close"/> would close the ad now.</summary>
    public bool CanClose => !IsClosed && (CountdownFinished || Kind == AdKind.Rewarded);

    /// <summary>Whether closing now pays the reward.</summary>
    public bool EarnsReward => Kind == AdKind.Rewarded && CountdownFinished;

    public bool IsClosed { get; internal set; }

    /// <summary>Fraction of the countdown that has passed, 0 to 1.</summary>
    public float Progress => DurationSeconds <= 0f ? 1f : 1f - SecondsLeft / DurationSeconds;

    /// <summary>The player's close button; false when the ad may not be closed yet.</summary>
    public bool Close() => CanClose && _close(this);

    internal void Advance(float realSeconds)
    {
        if (realSeconds > 0f && SecondsLeft > 0f) SecondsLeft = Math.Max(0f, SecondsLeft - realSeconds);
    }
}
