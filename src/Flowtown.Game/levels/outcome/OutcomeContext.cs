using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>
/// What the after-level screens need from the rest of the run: the level this scene plays, the remote
/// values, the ads manager and the analytics sender. Singletons of an earlier run (a test, a restart) are
/// never used.
/// </summary>
internal static class OutcomeContext
{
    public static RemoteConfigManager Remote(World world)
    {
        var game = GameContext.Of(world);
        return game.RemoteConfig ??= new RemoteConfigManager(null, world.Log);
    }

    public static AdManagerSimple? Ads(World world) => AdManagerSimple.Current(world);

    public static EventManager? Events(World world) =>
        GameContext.Of(world).EventManager is { IsDestroyed: false } e ? e : null;

    public static bool IsRewardedAvailable(World world) => Ads(world)?.IsRewardedAvailable() == true;

    public static bool IsInterstitialReady(World world) => Ads(world)?.isInterstitialReady() == true;

    public static LevelManager? Levels(World world) =>
        GameContext.Of(world).LevelManager is { IsDestroyed: false } m ? m : null;

    public static DataManager? Wallet(World world) =>
        GameContext.Of(world).DataManager is { IsDestroyed: false } d ? d : null;
}

/// <summary>
/// The level of the scene as it started: the level manager's numbers, or, in a scene without one, what the
/// save store held when the scene was built (kept per scene load, so later saves of the outcome and
/// components that wake only when their panel first shows do not shift it).
/// </summary>
internal readonly record struct PlayedLevel(int StartLevel, bool IsChallenge)
{
    public static PlayedLevel Capture(World world)
    {
        if (OutcomeContext.Levels(world) is { } manager) return new PlayedLevel(manager.startLevel, manager.IsChallangeLevel);
        var record = world.Assets.Get<PlayedLevelRecord>("Outcome/PlayedLevel");
        if (record.Load != world.Scenes.LoadCount)
        {
            record.Load = world.Scenes.LoadCount;
            record.Level = new PlayedLevel(Math.Max(1, SaveLoad.Fetch(SaveKeys._level)), SaveLoad.Fetch(SaveKeys._isChallange) == 1);
        }
        return record.Level;
    }

    /// <summary>The saved challenge index as analytics count it.</summary>
    public static int ChallengeEventLevel() => SaveLoad.Fetch(SaveKeys._levelChallange) + 5001;
}

internal sealed class PlayedLevelRecord : Asset
{
    public int Load = -1;
    public PlayedLevel Level;
}
