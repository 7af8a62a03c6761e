namespace Flowtown.Game.Traffic;

/// <summary>The walker's size as traffic sees it; the drawn pedestrian is built to it.</summary>
public static class WalkerDimensions
{
    public const float Height = 4.05f;
    public const float Width = 2.1f;
}
