/*
 * Provides fake reward receivers that note their calls as short strings in one shared list, which
 * the ad tests compare with what they expect. Tests hand Build to AdsFixture, which runs it on
 * every load of the game scene, so a reload creates new receivers with fresh counts. Log and
 * FakeChallenges.Selected are static and outlive such a reload; they keep their contents until a
 * test resets them.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Ads;

/// <summary>Stand-ins for the screens that take rewards; each writes what it was given into <see cref="Log"/>.</summary>
internal static class TestReceivers
{
    /// <summary>The tests that read <see cref="Log"/> run one after another: it is one list for the whole run.</summary>
    public const string Collection = "ad reward receivers";

    public static readonly List<string> Log = [];

    /// <summary>
    /// The position in this array is the challenge index, so 2 is CL1 and 3 is CL4. Reordering it
    /// changes the names and indices expected by the reward tests.
    /// </summary>
    public static readonly string[] ChallengeNames = ["CL5", "CL6", "CL1", "CL4", "CL3", "CL2"];

    /// <summary>One of each receiver, plus two light buttons and a road button, so "the first matching button" shows.</summary>
    public static void Build(World world)
    {
        var ui = new GameObject(world, "Receivers");
        ui.AddComponent<FakeSelector>();
        ui.AddComponent<FakeRoadCreator>();
        ui.AddComponent<FakeMeter>();
        ui.AddComponent<FakeMap>();
        ui.AddComponent<FakeChallenges>();
        // The order fixes the sibling indices seen in the log: road 0, light 1 and 2, crosswalk 3,
        // police 4, delete 5.
        foreach (var tool in new[] { ShopTool.road, ShopTool.light, ShopTool.light, ShopTool.crosswalk, ShopTool.police, ShopTool.delete })
            Button(world, tool, ui.Transform);
    }

    public static FakeShopButton Button(World world, ShopTool tool, Transform? parent = null)
    {
        var go = new GameObject(world, "Button " + tool, parent);
        // Makes seven children with only the last one inactive. Hand reads child 6, so fewer
        // children would break it, and an active one would look like a hand already pointing.
        for (int i = 0; i < 7; i++) new GameObject(world, "child " + i, go.Transform).SetActive(i != 6);
        return go.AddComponent<FakeShopButton>(b => b.Tool = tool);
    }
}

internal sealed class FakeSelector : Component, IXSelectorReward
{
    public void RewardContinueAfterAds() => TestReceivers.Log.Add("selector.reward");

    public void ContinueAfterAds() => TestReceivers.Log.Add("selector.continue");
}

internal sealed class FakeRoadCreator : Component, ISpeedUpReward, IToolCounts
{
    public int lightCount { get; set; }
    public int crossWalkCount { get; set; }
    /// <summary>
    /// Starts above 1, so a claim that simply set the count to 1 would show as a loss.
    /// </summary>
    public int policeCount { get; set; } = 3;
    public int deleteCount { get; set; }

    public void RewardContinueAfterAds()
    {
        TestReceivers.Log.Add("speedup");
        World.Time.TimeScale = 2f;
    }

    public void AddUiButtons(bool isFirst, bool isPlayed) => TestReceivers.Log.Add($"bar({isFirst},{isPlayed})");
}

internal sealed class FakeMeter : Component, IExtraTimeReward
{
    public void RewardContinueAfterAds() => TestReceivers.Log.Add("extratime");
}

internal sealed class FakeMap : Component, IMapRewards, IMapCloser
{
    public void RewardCompleteForEarnMoney() => TestReceivers.Log.Add("map.earn");

    public void CloseAfterAds() => TestReceivers.Log.Add("map.close");
}

internal sealed class FakeChallenges : Component, IChallengeClaims
{
    public static int Selected = 3;

    public int SelectedChallangeIndex => Selected;

    /// <summary>
    /// Goes from the saved index to a name and back to its position: saved 2 gives CL1, then 2, or
    /// 5002 with is5k. An index outside the array gives a null name, which is not found, and Max
    /// turns that -1 into 0.
    /// </summary>
    public int GetLevelIndex(bool is5k)
    {
        string? saved = LevelNameAt(SaveLoad.Fetch(SaveKeys._levelChallange));
        int index = Math.Max(0, Array.IndexOf(TestReceivers.ChallengeNames, saved));
        return is5k ? index + 5000 : index;
    }

    /// <summary>
    /// Null outside 0 to 5, which includes the -1 that stands for no chosen page.
    /// </summary>
    public string? LevelNameAt(int index) =>
        index >= 0 && index < TestReceivers.ChallengeNames.Length ? TestReceivers.ChallengeNames[index] : null;
}

internal sealed class FakeShopButton : Component, IShopButtonReward
{
    public ShopTool Tool;

    public ShopTool RewardTool => Tool;

    public GameObject Hand => Transform.GetChild(6).GameObject;

    public int GetEventLevelIndex() => 42;

    /// <summary>
    /// The sibling index tells buttons of the same tool apart, as with the two light buttons.
    /// </summary>
    public void RewardContinueAfterAds() => TestReceivers.Log.Add("shop." + Tool + "#" + Transform.SiblingIndex);
}

internal sealed class FakeState : Component, IMapStateReward
{
    public string StateName => "Texas";

    public void RewardClaimed() => TestReceivers.Log.Add("state.Texas");
}

internal sealed class FakePowerUpPanel : Component, IPowerUpPanel
{
    public bool IsRewardPanelShowing { get; set; } = true;

    public void NoThanks()
    {
        TestReceivers.Log.Add("panel.hide");
        IsRewardPanelShowing = false;
    }
}
