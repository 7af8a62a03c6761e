namespace Flowtown.Platform.Services;

/// <summary>The small rating dialog the window draws while a review flow is on screen.</summary>
public sealed class ReviewDialogModel
{
    private readonly Action<int?> _finish;

    internal ReviewDialogModel(Action<int?> finish) => _finish = finish;

    public string Title => "Enjoying Flowtown?";

    public string Message => "Tap a star to rate the game.";

    public string SubmitLabel => "Submit";

    public string DismissLabel => "Not now";

    public const int MaxStars = 5;

    public bool IsOpen { get; private set; } = true;

    /// <summary>The player's rating, 1 to <see cref="MaxStars"/>; other values are refused.</summary>
    public bool Rate(int stars)
    {
        if (!IsOpen || stars < 1 || stars > MaxStars) return false;
        Finish(stars);
        return true;
    }

    public void Dismiss()
    {
        if (IsOpen) Finish(null);
    }

    private void Finish(int? stars)
    {
        IsOpen = false;
        _finish(stars);
    }
}
