/*
 * On creation, fetches the world's services and starts analytics, then social, which gets two
 * callbacks with empty bodies, so the game does nothing when they run.
 */
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Services;

/// <summary>Starts the analytics and social services when the game boots.</summary>
public sealed class SdkManager : Component
{
    protected override void OnCreate()
    {
        var services = GameServices.Of(World);
        services.Analytics.Initialise();
        services.Social.Initialise(OnInitComplete, OnHideGameView);
    }

    private static void OnInitComplete()
    {
    }

    private static void OnHideGameView(bool isGameShown)
    {
    }
}
