namespace Flowtown.Platform.Services;

/// <summary>The social service on this machine: always ready, and it never covers the game.</summary>
public sealed class LocalSocial : ISocialService
{
    public bool IsInitialised { get; private set; }

    public void Initialise(Action? onInitComplete, Action<bool>? onHideGameView = null)
    {
        IsInitialised = true;
        onInitComplete?.Invoke();
    }
}
