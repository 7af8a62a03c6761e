/*
 * Checks what AdManagerSimple does when a rewarded ad ends: the analytics events it sends, the
 * receiver it calls, the progress it saves and whether the scene reloads. A test picks a reward
 * type and calls AdsFixture.Watch, which shows the ad, delivers a result and closes it. The
 * outcome is then read from TestReceivers.Log, the recorded analytics, SaveLoad and the world's
 * settings. Log and FakeChallenges.Selected are static, so the constructor resets both before the
 * scene is built.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Type = Flowtown.Game.Services.AdManagerSimple.RewardType;

namespace Flowtown.Game.Tests.Ads;

[Collection(TestReceivers.Collection)]
public sealed class RewardDispatchTests
{
    private readonly AdsFixture _f;
    private int _loads;

    public RewardDispatchTests()
    {
        TestReceivers.Log.Clear();
        // One test sets this static to -1, so it must be put back before each test or the menu
        // claims would depend on test order.
        FakeChallenges.Selected = 3;
        _f = new AdsFixture(scene: TestReceivers.Build);
        _f.World.Scenes.SceneLoaded += _ => _loads++;
        // The scene's level and the saved level are separate values; a test can move one and see
        // which of them the manager uses.
        _f.Level = 7;
        SaveLoad.Save(SaveKeys._level.Key, 7);
        // Index 2 is CL1 while the menu page 3 is CL4, so a claim that used the wrong source would
        // mark the wrong name.
        SaveLoad.Save(SaveKeys._levelChallange.Key, 2);
    }

    /// <summary>
    /// Each row holds the type, the result expected from Granted and the events expected from Sent
    /// as "name level". Challenge numbers are 5000 plus the index plus one, so saved index 2 gives
    /// 5003 and page 3 gives 5004. Tool claims report 6, one below the level. The number after # is
    /// the button's sibling index: the light buttons sit at 1 and 2, so shop.light#1 shows that the
    /// first is paid.
    /// </summary>
    public static TheoryData<Type, string[], string[]> Rows => new()
    {
        // Level 7, saved challenge 2 (number 5003), menu page 3 (number 5004), shop buttons report 42.
        { Type.xselector, ["selector.reward"], ["rw_finished_level_end_claim_3x 7", "action_level_end_claim_3x_enabled_byad 7"] },
        { Type.speedup, ["speedup"], ["rw_finished_speedup 7", "action_speedup_enabled_byad 7"] },
        { Type.extratime, ["extratime"], ["rw_finished_extratime 7", "action_extratime_enabled_byad 7"] },
        { Type.draw, ["shop.road#0"], ["rw_finished_extra_road 42", "action_extra_road_enabled_byad 42"] },
        { Type.light, ["shop.light#1"], ["rw_finished_extra_light 42", "action_extra_light_enabled_byad 42"] },
        { Type.crosswalk, ["shop.crosswalk#3"], ["rw_finished_extra_crosswalk 42", "action_extra_crosswalk_enabled_byad 42"] },
        { Type.police, ["shop.police#4"], ["rw_finished_extra_police 42", "action_extra_police_enabled_byad 42"] },
        { Type.delete, ["shop.delete#5"], ["rw_finished_extra_delete 42", "action_extra_delete_enabled_byad 42"] },
        { Type.skipLevel, ["reload"], ["rw_finished_level_skipped 7", "action_level_skipped_enabled_byad 7"] },
        { Type.challangeClaim, ["reload"], ["rw_finished_claim_challenge_level 5003", "action_claim_challenge_level_enabled_byad 5003"] },
        { Type.challangeRePlay, ["reload"], ["rw_finished_replay_challenge_menu 5004", "action_replay_challenge_menu_enabled_byad 5004"] },
        { Type.skipChallangeLevel, ["reload"], ["rw_finished_replay_challenge_level_end 5003", "action_replay_challenge_level_end_enabled_byad 5003"] },
        { Type.claimLight, ["bar(True,False)"], ["rw_finished_claim_light 6", "action_claim_light_enabled_byad 6"] },
        { Type.claimCrossWalk, ["bar(True,False)"], ["rw_finished_claim_crosswalk 6", "action_claim_crosswalk_enabled_byad 6"] },
        { Type.claimPolice, ["bar(True,False)"], ["rw_finished_claim_police 6", "action_claim_police_enabled_byad 6"] },
        { Type.claimDelete, ["bar(True,False)"], ["rw_finished_claim_delete 6", "action_claim_delete_enabled_byad 6"] },
        { Type.challengeClaimFromMenu, ["reload"], ["rw_finished_claim_challenge_menu 5004", "action_claim_challenge_menu_enabled_byad 5004"] },
        { Type.MapEarnMoney, ["map.earn"], ["rw_finished_map_earn_money 7"] },
        { Type.MapUnlockState, ["state.Texas"], ["rw_finished_map_unlock_state 1"] },
        { Type.MapOpenState, [], [] },
    };

    /// <summary>
    /// Adds one "reload" for each counted scene load after the logged calls, so one list covers
    /// both kinds of grant. The order between a call and a reload is not kept.
    /// </summary>
    private List<string> Granted()
    {
        var log = TestReceivers.Log.ToList();
        log.AddRange(Enumerable.Repeat("reload", _loads));
        return log;
    }

    /// <summary>
    /// Uses the same "name level" form as the rows, for example "rw_finished_speedup 7"; an event
    /// recorded without a level reads as 0.
    /// </summary>
    private List<string> Sent() => _f.Events().Select(e => $"{e.Name} {e.Level}").ToList();

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_reward_type_sends_its_events_and_grants_once(Type type, string[] granted, string[] events)
    {
        // Only the MapUnlockState row ends up calling this state; in the other rows a logged
        // state.Texas would fail the comparison.
        _f.Manager.CurrentUsaState = new GameObject(_f.World, "Texas").AddComponent<FakeState>();
        _f.Watch(type);
        _f.Step();
        Assert.Equal(events, Sent());
        Assert.Equal(granted, Granted());

        // The service answering twice, after the reload or not, pays nothing more.
        _f.Ads.Result(AdShowResult.Finished);
        // A second grant might only ask for a reload, which shows up in _loads after a frame has
        // run.
        _f.Step();
        Assert.Equal(granted, Granted());
        Assert.Equal(events, Sent());
        Assert.Equal(1, _f.Ads.RewardedShows);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void An_ad_not_watched_to_the_end_pays_nothing(AdShowResult result)
    {
        // skipLevel is a telling choice, since a wrong grant would show both as a reload and as a
        // changed saved level.
        _f.Watch(Type.skipLevel, result);
        _f.Step();
        Assert.Empty(Granted());
        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        // A skipped ad sends one event of its own, and a failed one sends none.
        var expected = result == AdShowResult.Skipped ? new[] { "rw_ads_skipped_notlevelskip 7" } : [];
        Assert.Equal(expected, Sent());
    }

    [Fact]
    public void A_skipped_level_9_saves_level_10_and_reloads()
    {
        // Only the scene's level changes; the saved level is still 7. Ending at 10 shows that the
        // skip counts on from the level being played, since counting from the save would give 8.
        _f.Level = 9;
        _f.Watch(Type.skipLevel);
        _f.Step();
        Assert.Equal(10, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(10, _f.Level);
        Assert.Equal(1, _loads);
    }

    /// <summary>
    /// The first two types take the saved index 2, which is CL1. The last two take the menu page 3,
    /// which is CL4, and so also move the saved index from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(Type.challangeClaim, "CL1", 2)]
    [InlineData(Type.skipChallangeLevel, "CL1", 2)]
    [InlineData(Type.challangeRePlay, "CL4", 3)]
    [InlineData(Type.challengeClaimFromMenu, "CL4", 3)]
    public void A_challenge_claim_marks_it_claimed_and_builds_it_next(Type type, string claimed, int savedIndex)
    {
        _f.Watch(type);
        _f.Step();
        Assert.Equal(1, _f.World.Settings.GetInt(claimed + "_IsClaim"));
        // Exactly one claim key may exist, so a claim that also marked a second challenge fails
        // here.
        Assert.Single(_f.World.Settings.Keys, k => k.EndsWith("_IsClaim", StringComparison.Ordinal));
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._isChallange));
        Assert.Equal(savedIndex, SaveLoad.Fetch(SaveKeys._levelChallange));
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void A_menu_claim_without_a_chosen_page_claims_nothing()
    {
        // LevelNameAt returns null for -1, so there is no name to claim under.
        FakeChallenges.Selected = -1;
        _f.Watch(Type.challengeClaimFromMenu);
        _f.Step();
        Assert.DoesNotContain(_f.World.Settings.Keys, k => k.EndsWith("_IsClaim", StringComparison.Ordinal));
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
        // Still the index the constructor saved: a claim without a page must not change which
        // challenge comes next.
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._levelChallange));
    }

    /// <summary>
    /// OFFER_LIGHT reports the current level 7, while NONE counts as a plain claim and reports 6.
    /// The OFFER_POLICE row passes no events, so the params array is empty: an offer for another
    /// tool sends nothing, yet the light is still stored as claimed.
    /// </summary>
    [Theory]
    [InlineData(AdManagerSimple.OfferTypes.OFFER_LIGHT, "rw_finished_offer_light 7", "action_offer_light_enabled_byad 7")]
    [InlineData(AdManagerSimple.OfferTypes.NONE, "rw_finished_claim_light 6", "action_claim_light_enabled_byad 6")]
    [InlineData(AdManagerSimple.OfferTypes.OFFER_POLICE)]
    public void A_light_claim_reports_by_where_it_came_from(AdManagerSimple.OfferTypes offer, params string[] events)
    {
        _f.Manager.CurrentOfferType = offer;
        _f.Watch(Type.claimLight);
        Assert.Equal(events, Sent());
        Assert.Equal(1, _f.World.Settings.GetInt("IsClaimLight"));
    }

    [Theory]
    [InlineData(Type.claimLight, ShopTool.light, "IsClaimLight", "IsLightHand")]
    [InlineData(Type.claimCrossWalk, ShopTool.crosswalk, "IsClaimCrossWalk", "IsCrossWalkHand")]
    [InlineData(Type.claimPolice, ShopTool.police, "IsClaimPolice", "IsPoliceHand")]
    [InlineData(Type.claimDelete, ShopTool.delete, "IsClaimDelete", "IsDeleteHand")]
    public void A_tool_claim_stores_it_gives_a_use_and_points_at_every_matching_button(Type type, ShopTool tool, string claimKey, string handKey)
    {
        var creator = _f.World.FindObjectOfType<FakeRoadCreator>()!;
        _f.Watch(type);

        Assert.Equal(1, _f.World.Settings.GetInt(claimKey));
        Assert.Equal(1, _f.World.Settings.GetInt(handKey));
        // The last arm stands for delete, the only other tool among the rows; a row for a new tool
        // needs its own arm here.
        int count = tool switch
        {
            ShopTool.light => creator.lightCount,
            ShopTool.crosswalk => creator.crossWalkCount,
            ShopTool.police => creator.policeCount,
            _ => creator.deleteCount,
        };
        // Police starts at 3: a claim raises a count to 1, it never lowers one.
        Assert.Equal(tool == ShopTool.police ? 3 : 1, count);
        // The hands start hidden. For light, both of its buttons must show theirs, unlike a shop
        // reward, which goes to the first matching button only.
        foreach (var button in _f.World.FindObjectsOfType<FakeShopButton>())
            Assert.Equal(button.Tool == tool, button.Hand.ActiveSelf);
    }

    [Fact]
    public void A_tool_claim_while_the_unlock_panel_shows_only_hides_the_panel()
    {
        // The fake panel reports itself as showing from the start, so adding it is enough to take
        // this path.
        new GameObject(_f.World, "Power-ups").AddComponent<FakePowerUpPanel>();
        _f.Watch(Type.claimCrossWalk);

        // The whole log is compared, so a "bar(...)" entry from rebuilding the buttons would fail
        // too. The use is still given, as the count below shows.
        Assert.Equal(["panel.hide"], TestReceivers.Log);
        Assert.Equal(1, _f.World.FindObjectOfType<FakeRoadCreator>()!.crossWalkCount);
        Assert.All(_f.World.FindObjectsOfType<FakeShopButton>(), b => Assert.False(b.Hand.ActiveSelf));
    }

    [Fact]
    public void A_reward_whose_receiver_is_gone_is_logged_and_grants_nothing()
    {
        var lines = new List<string>();
        _f.World.Log.AddSink(lines.Add);
        // Removes the only delete button, so the reward finds no receiver although the other tools
        // still have theirs.
        foreach (var b in _f.World.FindObjectsOfType<FakeShopButton>().Where(b => b.Tool == ShopTool.delete)) _f.World.Destroy(b.GameObject);
        _f.Manager.CurrentUsaState = null;

        _f.Watch(Type.delete);
        _f.Watch(Type.MapUnlockState);

        Assert.Empty(Granted());
        // The finished events are held back as well, so analytics does not count a reward that
        // nobody received.
        Assert.Empty(Sent());
        Assert.Contains(lines, l => l.Contains("no shop button", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("state to unlock is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Map_open_state_changes_nothing_but_the_log()
    {
        // Copied into a list, so that keys added later cannot slip into the value compared
        // against.
        var settingsBefore = _f.World.Settings.Keys.ToList();
        var lines = new List<string>();
        _f.World.Log.AddSink(lines.Add);
        _f.Watch(Type.MapOpenState);
        _f.Step();

        Assert.Empty(Granted());
        Assert.Empty(Sent());
        Assert.Equal(settingsBefore, _f.World.Settings.Keys);
        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(1f, _f.World.Time.TimeScale);
        Assert.Contains(lines, l => l.Contains("MapOpenState", StringComparison.Ordinal));
    }

    [Fact]
    public void A_map_state_unlock_reports_the_state_by_name()
    {
        _f.Manager.CurrentUsaState = new GameObject(_f.World, "Texas").AddComponent<FakeState>();
        _f.Watch(Type.MapUnlockState);
        // The custom event carries the state's name as a parameter key with the value 1, while the
        // design event has it after a colon in its own name. Single also rules out a second custom
        // event.
        var record = Assert.Single(_f.Analytics.Recorded, r => r.Type == "custom");
        Assert.Equal(1, record.Parameters["Texas"]);
        Assert.Contains(_f.Analytics.Recorded, r => r.Type == "design" && r.Name == "rw_finished_map_unlock_state:Texas");
    }
}
