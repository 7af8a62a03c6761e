namespace Flowtown.Platform.Services;

/// <summary>The ticket a review request hands out; a launch spends it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer) => Issuer = issuer;

    internal object Issuer { get; }

    public bool IsSpent { get; internal set; }
}
