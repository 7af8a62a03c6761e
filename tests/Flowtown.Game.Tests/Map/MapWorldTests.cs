/*
 * Runs the map inside a started game world and checks ownership, buying, rewards, stored records,
 * framing and closing. A test usually seeds settings through Start, opens the map with OpenMap,
 * then acts on the states it finds with State and reads the result from the settings or the live
 * objects. Worlds started in one test share a temporary directory, which is how a restart is
 * played out. SaveLoad is static, so Dispose resets it before deleting that directory.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Scenes;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;
using S = Flowtown.Game.Map.MapVariables.USAStates;

namespace Flowtown.Game.Tests.Map;

public sealed class MapWorldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a directory is shared by the worlds of
    /// one case but not between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-map-").FullName;

    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The callback runs after the world exists but before the game starts, so startup code already
    /// sees the seeded money, tutorial level or stored map.
    /// </summary>
    private World Start(Action<World>? before = null)
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        before?.Invoke(world);
        FlowtownGame.StartAndEnterGame(world);
        return world;
    }

    /// <summary>
    /// Opens the map the way the main menu does, then runs half a second so that the states are set
    /// up before a test reads them.
    /// </summary>
    private static MapDataTransporter OpenMap(World world)
    {
        var transporter = world.FindObjectOfType<MapDataTransporter>()!;
        transporter.MainMenuInstantiateMap();
        world.RunFor(0.5f);
        return transporter;
    }

    /// <summary>
    /// Single makes the lookup fail if a state is missing or has been built twice.
    /// </summary>
    private static UsaState State(World world, S state) => world.FindObjectsOfType<UsaState>().Single(s => s.stateEnum == state);

    /// <summary>
    /// Saves the settings before reloading the active scene, so that a second world over the same
    /// directory can read what this one left. The step gives the scene load a frame to happen.
    /// </summary>
    private static void Finish(World world)
    {
        world.Settings.Save();
        world.Scenes.LoadScene(world.Scenes.ActiveSceneName);
        world.Step(1f / 60f);
    }

    [Fact]
    public void A_first_opening_owns_wyoming_offers_its_neighbours_and_the_records_survive_a_restart()
    {
        var world = Start();
        var map = OpenMap(world);

        var wyoming = State(world, S.Wyoming);
        Assert.Equal(Lock.Unlocked, wyoming.lockState);
        Assert.True(wyoming.isSelected);
        Assert.Equal("Wyoming", world.Settings.GetString(UsaState.SelectedStateNameKey));
        // A neighbour may be for sale or offered for an ad, depending on the money in hand, so
        // both locks count as an offer. Maine does not border Wyoming and must stay locked.
        Assert.All(wyoming.neighbourStates, n => Assert.Contains(n.lockState, new[] { Lock.Price, Lock.RewardedAd }));
        Assert.Equal(Lock.Locked, State(world, S.Maine).lockState);
        map.CloseMap();
        Finish(world);

        var again = Start();
        OpenMap(again);
        Assert.Equal(Lock.Unlocked, State(again, S.Wyoming).lockState);
        var data = AllMapData.Of(again)!;
        Assert.Equal(50, data.stateDatas.stateDatas.Select(s => s.stateEnum).Distinct().Count());
        // Index 6 is Wyoming's position in UsaMapLayout.Order. Changing that order would make
        // stored indices point at other states.
        Assert.Equal([6], data.mapData.activeStateIndexes);
        Assert.Equal(1, MapVariables.Of(again)!.ActiveStateCount);
    }

    [Fact]
    public void A_new_player_started_in_another_state_owns_and_plays_that_one()
    {
        var world = Start(w => UsaState.StartIn(w.Settings, "Texas"));
        OpenMap(world);

        var texas = State(world, S.Texas);
        Assert.Equal((Lock.Unlocked, true), (texas.lockState, texas.isSelected));
        // Wyoming is the default start, so this shows that the chosen state replaces it and is not
        // merely added to it.
        Assert.NotEqual(Lock.Unlocked, State(world, S.Wyoming).lockState);
        Assert.Equal("Texas", MapController.Of(world)!.PlayStateText!.Value);
        Assert.All(texas.neighbourStates, n => Assert.Contains(n.lockState, new[] { Lock.Price, Lock.RewardedAd }));
    }

    /// <summary>
    /// The first text is cut off in the middle of an object; the second is complete but holds a
    /// lone surrogate escape. Both must lead to a fresh map with the bad text kept under the
    /// suffixed key, while money and tutorial level stay as they were.
    /// </summary>
    [Theory]
    [InlineData("{\"stateDatas\": [ {\"stateEnum\": ")]
    [InlineData("{\"stateDatas\": [ {\"stateEnum\": \"Wy\\ud800oming\"} ]}")] // parses, but no string can hold it
    public void A_broken_stored_map_is_kept_aside_and_loses_nothing_else(string stored)
    {
        var world = Start(w =>
        {
            w.Settings.SetString(AllMapData.StatesKey, stored);
            w.Settings.SetInt(DataManager.MoneyKey, 777);
            w.Settings.SetInt("TutLevel", 5);
        });
        OpenMap(world);

        Assert.Equal(777, world.Settings.GetInt(DataManager.MoneyKey));
        Assert.Equal(5, world.Settings.GetInt("TutLevel"));
        Assert.StartsWith("{\"stateDatas\"", world.Settings.GetString(AllMapData.StatesKey + AllMapData.BrokenSuffix));
        Assert.Equal(Lock.Unlocked, State(world, S.Wyoming).lockState);
        Assert.Empty(world.EngineErrors);
    }

    [Fact]
    public void A_stored_road_to_a_dot_that_does_not_exist_is_skipped()
    {
        var world = Start();
        var map = OpenMap(world);
        // The bad link goes into the record, not the live dot, so it only matters when the second
        // opening rebuilds the roads from the records. Index 9 is beyond Montana's dots.
        AllMapData.Of(world)!.Find(S.Wyoming)!.myDotDatas[0].connectedDots.Add(new MapDotConnectionData { stateEnum = S.Montana, dotIndex = 9 });
        map.CloseMap();
        OpenMap(world);

        Assert.Empty(State(world, S.Wyoming).myDots[0].connectedDots);
        Assert.Empty(world.EngineErrors);
    }

    /// <summary>
    /// Three finished levels are counted in the settings, and the first opening hands them to the
    /// played state. The second opening must find 0 waiting and leave the state at 3; a count that
    /// was not used up would raise it to 6.
    /// </summary>
    [Fact]
    public void Completed_levels_count_once_for_the_next_opening_and_go_to_the_played_state()
    {
        var world = Start();
        var transporter = world.FindObjectOfType<IMapTransporter>()!;
        for (int i = 0; i < 3; i++) transporter.LevelOver();
        Assert.Equal(3, world.Settings.GetInt(MapVariables.CompletedLevelCountKey));

        var map = OpenMap(world);
        Assert.Equal(3, MapVariables.Of(world)!.completedLevelCountForMap);
        Assert.Equal(3, State(world, S.Wyoming).currentLevelAmount);
        map.CloseMap();

        OpenMap(world);
        Assert.Equal(0, MapVariables.Of(world)!.completedLevelCountForMap);
        Assert.Equal(3, State(world, S.Wyoming).currentLevelAmount);
    }

    [Fact]
    public void The_map_opens_once_however_often_it_is_asked()
    {
        var world = Start();
        var transporter = OpenMap(world);
        transporter.InstantiateMap();
        world.RunFor(0.2f);

        Assert.Single(world.FindObjectsOfType<MapController>());
    }

    /// <summary>
    /// The purchase must reach both the saved money and the map's own moneyAmount. Afterwards
    /// Wyoming and Montana are both owned and unfinished, so Idaho, another neighbour of Wyoming,
    /// goes from offered to locked.
    /// </summary>
    [Fact]
    public void Buying_a_neighbour_pays_its_price_from_the_wallet_and_then_locks_the_rest_until_a_state_is_finished()
    {
        var world = Start(w =>
        {
            w.Settings.SetInt(DataManager.MoneyKey, 1000);
            w.Settings.SetInt(MapTutorialManager.TutLevelKey, 5);
        });
        OpenMap(world);
        var montana = State(world, S.Montana);
        Assert.Equal(Lock.Price, montana.lockState);
        // The price is read before the click because buying changes the state.
        int price = montana.price;

        montana.OnClick();
        world.RunFor(0.2f);

        Assert.Equal(Lock.Unlocked, montana.lockState);
        Assert.Equal(1000 - price, world.Settings.GetInt(DataManager.MoneyKey));
        Assert.Equal(1000 - price, MapVariables.Of(world)!.moneyAmount);
        Assert.Equal(Lock.Locked, State(world, S.Idaho).lockState); // two unfinished states own the map's attention
        // The player is told why nothing is for sale, and which state to finish.
        var controller = MapController.Of(world)!;
        Assert.True(controller.OffersOnHoldPanel!.ActiveInHierarchy);
        Assert.StartsWith("Finish Montana (0/", controller.OffersOnHoldText!.Value);
    }

    [Fact]
    public void Every_state_shows_its_name_whatever_its_lock_and_prices_carry_no_dollar_sign()
    {
        var world = Start(w => w.Settings.SetInt(DataManager.MoneyKey, 260));
        OpenMap(world);

        foreach (var state in world.FindObjectsOfType<UsaState>())
        {
            // The name may sit in the state's own texts or in its price panel, and which one is
            // active depends on the lock. OfType drops the null left when there is no panel.
            var names = state.stateNameTexts.Append(state.priceStatePanelDisabled?.GetComponent<PricePanel>()?.NameText).OfType<Flowtown.Platform.UI.Text>();
            Assert.True(names.Any(t => t.GameObject.ActiveInHierarchy && t.Value == state.DisplayName), $"{state.StateName} ({state.lockState}) shows no name");
        }
        Assert.Equal("New Hampshire", State(world, S.NewHampshire).DisplayName);
        var shown = world.FindObjectsOfType<Flowtown.Platform.UI.Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Contains(shown, v => v == State(world, S.Montana).price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(shown, v => v.Contains('$'));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_map_opens_on_the_players_states_and_their_offers_whatever_the_window(int width, int height)
    {
        var world = Start();
        // The window size must be set before the map opens, since the opening animation frames the
        // states for it. The two seconds that follow let that animation end.
        world.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        OpenMap(world);
        world.RunFor(2f);

        var camera = world.FindObjectOfType<MapStartScaleAnim>()!.cam!;
        var wyoming = State(world, S.Wyoming);
        foreach (var state in wyoming.neighbourStates.Append(wyoming))
        {
            var at = camera.WorldToScreenPoint(state.mainDot!.Transform.Position);
            Assert.InRange(at.X, 0f, width);
            Assert.InRange(at.Y, 0f, height);
        }
        // A wide window closes in on them rather than showing the whole country small.
        if (width > height) Assert.True(camera.FieldOfView < 50f, $"field of view {camera.FieldOfView}");
        else Assert.Equal(MapStartScaleAnim.WidestEnd, camera.FieldOfView);
    }

    [Fact]
    public void A_built_road_floats_over_the_states_it_joins_even_while_they_pop_up()
    {
        var world = Start(w => w.Settings.SetInt(DataManager.MoneyKey, 1000));
        OpenMap(world);
        var montana = State(world, S.Montana);
        montana.OnClick();
        world.RunFor(0.2f);
        var from = State(world, S.Wyoming).myDots[0];
        var to = montana.myDots[0];
        // Gives the road a known cost in place of the computed one before ConnectDots charges for
        // it.
        to.cost = 100;
        Assert.True(to.ConnectDots(from, MapRoadLine.Create(world, MapController.Of(world)!.lineParent, null, from.Transform.Position, to.Transform.Position)));

        var line = world.FindObjectsOfType<Flowtown.Platform.Rendering.LineRenderer>().Single();
        var points = new List<System.Numerics.Vector3>();
        line.GetWorldPoints(points);
        foreach (var state in new[] { montana, State(world, S.Wyoming) })
        {
            // The raised shape grows by a fifth when it pops; the road stays clear above its top even then.
            var raised = state.Transform.GetChild(0).GameObject.GetComponent<Flowtown.Platform.Rendering.MeshRenderer>()!;
            // The mesh bounds are local, so the state's height is added after the top is scaled by
            // 1.2. The road must clear that by more than 0.005 at each of its points.
            float top = state.Transform.Position.Y + raised.Mesh!.Bounds.Max.Y * 1.2f;
            Assert.All(points, p => Assert.True(p.Y > top + 0.005f, $"road at {p.Y}, {state.StateName}'s top at {top}"));
        }
    }

    [Fact]
    public void Tapping_a_price_state_without_the_money_changes_nothing()
    {
        var world = Start(w => w.Settings.SetInt(DataManager.MoneyKey, 0));
        OpenMap(world);
        var montana = State(world, S.Montana);
        Assert.Equal(Lock.RewardedAd, montana.lockState);
        // With no money the map offers an ad instead of a price, so the lock is forced here to
        // reach the check that OnClick makes itself.
        montana.lockState = Lock.Price; // as if the money had just covered it

        montana.OnClick();

        Assert.Equal(Lock.Price, montana.lockState);
        Assert.Equal(0, world.Settings.GetInt(DataManager.MoneyKey));
    }

    /// <summary>
    /// The money reward and the state reward are both reached through interfaces. An empty wallet
    /// makes the results plain: the first reward brings it to exactly 500, and the second unlocks
    /// and selects Idaho without a purchase.
    /// </summary>
    [Fact]
    public void Rewards_reach_the_map_through_its_interfaces()
    {
        var world = Start(w => w.Settings.SetInt(DataManager.MoneyKey, 0));
        OpenMap(world);

        var earn = world.FindObjectOfType<IMapRewards>()!;
        int amount = MapController.Of(world)!.RewardEarnMoneyAmount;
        Assert.Equal(500, amount);
        earn.RewardCompleteForEarnMoney();
        Assert.Equal(500, world.Settings.GetInt(DataManager.MoneyKey));

        IMapStateReward idaho = State(world, S.Idaho);
        Assert.Equal("Idaho", idaho.StateName);
        idaho.RewardClaimed();
        Assert.Equal(Lock.Unlocked, State(world, S.Idaho).lockState);
        Assert.Equal("Idaho", world.Settings.GetString(UsaState.SelectedStateNameKey));
    }

    /// <summary>
    /// The LevelManager instance shows whether the scene was reloaded: the same object means no
    /// load, a new one means the level was loaded again. The first opening comes from the menu; the
    /// second sets MapButtonEnterKey to "0" and calls InstantiateMap directly, as between levels.
    /// </summary>
    [Fact]
    public void A_map_opened_between_levels_loads_the_next_level_on_closing_and_one_opened_from_the_menu_does_not()
    {
        var world = Start();
        var transporter = OpenMap(world);
        var scene = world.FindObjectOfType<LevelManager>();
        transporter.CloseMap();
        world.FindObjectOfType<IMapCloser>()!.CloseAfterAds();
        world.Step(1f / 60f);
        Assert.Same(scene, world.FindObjectOfType<LevelManager>());

        world.Settings.SetString(MapDataTransporter.MapButtonEnterKey, "0");
        transporter.InstantiateMap();
        world.RunFor(0.2f);
        transporter.CloseMap();
        world.FindObjectOfType<IMapCloser>()!.CloseAfterAds();
        world.Step(1f / 60f);
        Assert.NotSame(scene, world.FindObjectOfType<LevelManager>());
    }
}
