/*
 * Checks the pure arithmetic behind the map: parsing remote multiplier lists, pricing states and
 * roads, paying revenue, choosing building tiers and formatting names. Each rule is called
 * directly on MapEconomy with literal inputs, so no world or save is needed and the tests share no
 * state. The last two tests look at data instead: the layout in UsaMapLayout and the built-in
 * tables in MapDefaults, which must agree with the rules above them.
 */
using Flowtown.Game.Map;

namespace Flowtown.Game.Tests.Map;

public sealed class MapEconomyTests
{
    /// <summary>
    /// The decimal part is parsed as an integer and divided by ten, so "1.25" becomes 1 + 25 / 10 =
    /// 3.5 and "1.05" becomes 1 + 5 / 10 = 1.5. A skipped item shortens the list, which moves later
    /// entries to lower indices.
    /// </summary>
    [Theory]
    [InlineData("1.0/1.2/1.5", new[] { 1.0f, 1.2f, 1.5f })]
    [InlineData("1.25", new[] { 3.5f })] // the remote format: the decimal part is read as a whole number of tenths
    [InlineData("1.05", new[] { 1.5f })]
    [InlineData("2/x/3.5", new[] { 2f, 3.5f })] // no point reads as whole; non-numbers are skipped
    [InlineData("", new float[0])]
    public void Multiplier_lists_parse_in_the_remote_format(string raw, float[] expected)
    {
        var list = MapEconomy.ParseMultiplierList(raw);
        Assert.Equal(expected.Length, list.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], list[i], 3);
    }

    [Fact]
    public void List_lookups_clamp_and_an_empty_list_counts_as_one()
    {
        Assert.Equal(1f, MapEconomy.At([], 3));
        Assert.Equal(2f, MapEconomy.At([2f, 3f], -1)); // no unlocked state yet: the first entry
        Assert.Equal(3f, MapEconomy.At([2f, 3f], 40));
    }

    /// <summary>
    /// The product is floored to a multiple of 50 before 50 is added, so an exact multiple still
    /// moves up: 1050 gives 1100, while 1049 floors to 1000 and gives 1050.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1000, 1050)]
    [InlineData(1.0f, 1049, 1050)]
    [InlineData(1.0f, 999, 1000)]
    [InlineData(1.0f, 1050, 1100)]
    [InlineData(1.5f, 200, 350)]
    public void State_prices_round_down_to_fifty_and_add_fifty(float multiplier, int basePrice, int price) =>
        Assert.Equal(price, MapEconomy.StatePrice(multiplier, basePrice));

    /// <summary>
    /// Halves go up. 450 and 1250 pin this down, because rounding halves to even would give 400 and
    /// 1200.
    /// </summary>
    [Theory]
    [InlineData(450, 500)]
    [InlineData(449, 400)]
    [InlineData(1250, 1300)]
    [InlineData(750, 800)]
    public void Reward_amounts_round_to_the_nearest_hundred(int price, int rounded) => Assert.Equal(rounded, MapEconomy.RoundPrice100(price));

    /// <summary>
    /// With a maximum of 10, a base of 100 and a multiplier of 1.5, a level pays level / 10 * 150.
    /// Going from 5 to 7 pays 90 for level 6 and 105 for level 7, which makes 195; staying at 5
    /// pays 75 twice.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 2, 150)] // a state that gained no levels: every level pays at its level
    [InlineData(7, 5, 2, 195)] // the played state going from 5 to 7: each level pays at the level it reached
    [InlineData(0, 0, 3, 0)] // level 0 earns nothing
    [InlineData(10, 9, 3, 450)] // past the maximum, levels pay at the maximum
    public void Revenue_follows_the_levels(int current, int old, int completed, int earned) =>
        Assert.Equal(earned, MapEconomy.Revenue(current, old, completed, 10, 100, 1.5f));

    /// <summary>
    /// A maximum of zero must act as one, so level 1 counts as full and gives the whole base
    /// amount.
    /// </summary>
    [Fact]
    public void A_maximum_level_of_zero_neither_divides_by_zero_nor_pays_a_fortune()
    {
        Assert.Equal(100, MapEconomy.Revenue(1, 1, 1, 0, 100, 1f));
        Assert.Equal(500, MapEconomy.Capacity(500, 1, 0));
    }

    [Theory]
    [InlineData(7, 700)]
    [InlineData(0, 100)] // level 0 holds the capacity of level 1
    public void Capacity_grows_with_the_level(int level, int capacity) => Assert.Equal(capacity, MapEconomy.Capacity(1000, level, 10));

    /// <summary>
    /// The limit is the level plus one up to level 3, then jumps to 15 and stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 15)]
    [InlineData(9, 15)]
    public void Roads_per_dot_follow_the_state_level(int level, int roads) => Assert.Equal(roads, MapEconomy.MaxConnections(level));

    /// <summary>
    /// Each owned state adds 0.1 to the first factor: 4 states give (1 + 0.4) * 1 * 2 * 100 = 280.
    /// Owning none costs the same as owning one.
    /// </summary>
    [Theory]
    [InlineData(4, 280)]
    [InlineData(1, 220)]
    [InlineData(0, 220)]
    public void Road_cost_grows_with_the_states_owned(int owned, int cost) =>
        Assert.Equal(cost, MapEconomy.RoadCost(1.0f, 0.1f, owned, 1.0f, 2.0f, 100));

    /// <summary>
    /// The score is roads plus twice the level, with 3 more for New York: 4 + 8 + 3 = 15. The tiers
    /// are the building sets shown for that score.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, new[] { 1, 2, 4 })] // score 5
    [InlineData(4, 4, true, new[] { 3, 5, 6 })] // New York at the top: 15
    [InlineData(0, 0, false, new[] { 0 })]
    [InlineData(1, 0, false, new[] { 0, 2 })]
    [InlineData(3, 3, false, new[] { 1, 3, 4 })] // 3 + 6 = 9 is still "up to 9"
    public void Building_tiers_follow_roads_and_levels(int roads, int level, bool newYork, int[] tiers) =>
        Assert.Equal(tiers, MapEconomy.BuildingTiers(MapEconomy.BuildingScore(roads, level, newYork)));

    [Theory]
    [InlineData("NorthCarolina", "N.Carolina")]
    [InlineData("SouthDakota", "S.Dakota")]
    [InlineData("WestVirginia", "W.Virginia")]
    [InlineData("Texas", "Texas")]
    public void Short_names(string name, string shortName) => Assert.Equal(shortName, MapEconomy.ShortName(name));

    [Theory]
    [InlineData("NewYork", "New York")]
    [InlineData("NewHampshire", "New Hampshire")]
    [InlineData("N.Carolina", "N.Carolina")]
    [InlineData("Texas", "Texas")]
    public void Labels_give_two_word_names_their_space(string name, string label) => Assert.Equal(label, MapEconomy.Spaced(name));

    /// <summary>
    /// The first argument is the top-up already given. Passing 180 back in with the same 120 must
    /// return 180 again, not 360, and money above 300 leaves the earlier top-up of 50 alone.
    /// </summary>
    [Fact]
    public void The_tutorial_top_up_reaches_300_once_and_never_grows_across_openings()
    {
        int first = MapEconomy.TutorialTopUp(0, 120);
        Assert.Equal(180, first);
        Assert.Equal(180, MapEconomy.TutorialTopUp(first, 120));
        Assert.Equal(50, MapEconomy.TutorialTopUp(50, 400));
    }

    [Theory]
    [InlineData(250, 25)]
    [InlineData(9, 0)]
    [InlineData(1234, 123)]
    [InlineData(1_000_000, MapEconomy.MaxCoins)]
    public void Coins_fly_one_per_ten_up_to_a_cap(int amount, int coins) => Assert.Equal(coins, MapEconomy.CoinCount(amount));

    [Fact]
    public void The_map_layout_has_every_state_once_with_wyoming_at_position_six_and_symmetric_neighbours()
    {
        Assert.Equal(50, UsaMapLayout.Order.Distinct().Count());
        Assert.Equal(MapVariables.USAStates.Wyoming, UsaMapLayout.Order[6]);
        foreach (var shape in UsaMapLayout.Shapes)
        {
            Assert.NotEmpty(shape.Neighbours);
            // Neighbours must be listed on both sides, or a state could be offered from one side
            // of a border and not from the other.
            foreach (var n in shape.Neighbours) Assert.Contains(shape.State, UsaMapLayout.Of(n).Neighbours);
            Assert.True(shape.Parts.Any(p => UsaMapLayout.Contains(p, shape.Dots[0])), $"{shape.State}'s city lies outside it");
        }
    }

    [Fact]
    public void The_built_in_tables_cover_the_indices_the_map_uses()
    {
        // Lookups clamp to the last entry, so a table that is too short would repeat its last
        // value without an error. Sixteen entries cover road counts 0 to 15, the highest limit
        // MaxConnections returns here.
        Assert.True(MapEconomy.ParseMultiplierList(MapDefaults.StateCost).Count >= 51);
        Assert.True(MapEconomy.ParseMultiplierList(MapDefaults.RevenueByRoadCount).Count >= 16);
        Assert.True(MapEconomy.ParseMultiplierList(MapDefaults.RoadCostByConnectedCount).Count >= 16);
        var table = Flowtown.Platform.Storage.RecordJson.FromJson<stateRemoteDatasClass>(MapDefaults.StateJson());
        Assert.Equal(50, table.stateRemoteDatas.Count);
        Assert.All(table.stateRemoteDatas, r => Assert.True(r.maxLevel >= 1));
    }
}
