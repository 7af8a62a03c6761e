namespace Flowtown.Platform.Services;

/// <summary>The social service; the game only starts it.</summary>
public interface ISocialService
{
    bool IsInitialised { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> follows once it is ready.
    /// <paramref name="onHideGameView"/> tells, if the service ever covers the game, whether the game is shown.</summary>
    void Initialise(Action? onInitComplete, Action<bool>? onHideGameView = null);
}
