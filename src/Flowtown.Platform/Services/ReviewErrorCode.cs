namespace Flowtown.Platform.Services;

public enum ReviewErrorCode
{
    None = 0,

    /// <summary>The review flow cannot be shown on this device now.</summary>
    Unavailable = 1,

    /// <summary>A launch with no, a spent or a foreign request, or while a review is already on screen.</summary>
    InvalidRequest = 2,
}
