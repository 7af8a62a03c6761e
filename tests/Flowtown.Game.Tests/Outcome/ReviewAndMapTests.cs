/*
 * Checks what follows a completed level: the request for a store review and the opening of the map
 * between levels. Most tests boot OutcomeGame with chosen remote values or seeded settings, call
 * Complete, and read the counting review service, the settings keys and the scene load count. The
 * rule for when the map is due is tested on its own as a pure function.
 */
using Flowtown.Game.Levels;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Outcome;

public sealed class ReviewAndMapTests
{
    /// <summary>
    /// With the rating level at 7, level 7 asks and level 8 does not. A flag already set blocks the
    /// request, and a rating level of 0 never matches level 7.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 0, true)]
    [InlineData(8, 7, 0, false)]
    [InlineData(7, 7, 1, false)]
    [InlineData(7, 0, 0, false)]
    public void The_review_is_asked_for_once_on_the_configured_level(int level, int ratingLevel, int alreadyShown, bool asked)
    {
        using var game = new OutcomeGame(level, new() { ["IsRatingShow"] = ratingLevel },
            w => w.Settings.SetInt(LMLevelComplete.RatingShowedKey, alreadyShown));
        game.Complete();

        Assert.Equal(asked ? 1 : 0, game.Review.Requests);
        Assert.Equal(asked ? 1 : 0, game.Review.Launches);
        // The condition covers both operands of the "or": the flag ends at 1 if the review was
        // shown now or had been seeded, and stays 0 in the second and fourth rows.
        Assert.Equal(asked || alreadyShown == 1 ? 1 : 0, game.World.Settings.GetInt(LMLevelComplete.RatingShowedKey, 0));
    }

    /// <summary>
    /// A failed request stops before the launch, giving 0 launches; a failed launch comes after a
    /// good request, giving 1. Either way the flag stays 0, since only a finished launch may set
    /// it.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.Unavailable, ReviewErrorCode.None, 0)]
    [InlineData(ReviewErrorCode.None, ReviewErrorCode.InvalidRequest, 1)]
    public void A_review_that_fails_is_not_marked_as_shown(ReviewErrorCode request, ReviewErrorCode launch, int launches)
    {
        using var game = new OutcomeGame(7, new() { ["IsRatingShow"] = 7 });
        game.Review.RequestResult = request;
        game.Review.LaunchResult = launch;
        game.Complete();

        Assert.Equal(1, game.Review.Requests);
        Assert.Equal(launches, game.Review.Launches);
        Assert.Equal(0, game.World.Settings.GetInt(LMLevelComplete.RatingShowedKey, 0));
    }

    /// <summary>
    /// With start 4 and frequency 4, levels 8 and 12 are due, 4 itself is not yet past the start
    /// and 13 falls between. Frequency -1 makes 5 due but not 3. Zero for either number, or a
    /// running challenge, turns off the otherwise due level 12.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 4, false, true)]
    [InlineData(8, 4, 4, false, true)]
    [InlineData(4, 4, 4, false, false)]
    [InlineData(13, 4, 4, false, false)]
    [InlineData(12, 4, 0, false, false)]
    [InlineData(5, 4, -1, false, true)]
    [InlineData(3, 4, -1, false, false)]
    [InlineData(12, 0, 4, false, false)]
    [InlineData(12, 4, 4, true, false)]
    [InlineData(2, 6, 4, false, false)]
    public void The_map_is_due_after_multiples_of_the_frequency_past_its_level(int level, int activate, int frequency, bool challenge, bool due) =>
        Assert.Equal(due, XSelector.IsMapDue(level, activate, frequency, challenge));

    [Fact]
    public void After_level_12_the_map_opens_once_a_second_after_the_icons_and_not_again_for_the_same_level()
    {
        // The block disposes this game before the next one boots, because both go through the
        // static SaveLoad.
        using (var game = new OutcomeGame(12))
        {
            game.Complete();
            // Level 12 also offers a challenge; declining it uncovers the panel.
            Assert.True(game.Ui("Challenge offer").ActiveSelf);
            game.Tap(game.Ui("No thanks"));
            Assert.False(game.Ui("Challenge offer").ActiveSelf);
            int loads = game.World.Scenes.LoadCount;
            game.Tap(game.Ui("Continue"));
            Assert.Equal(100, game.Money);
            game.Run(2.1f);
            // The level is noted as shown before the map is up. The default of -1 tells a written
            // 12 from a key that was never set.
            Assert.Equal(12, game.World.Settings.GetInt(XSelector.LastShowedMapLevelKey, -1));
            Assert.Equal(loads, game.World.Scenes.LoadCount);
            game.Run(1f);
            // The map opens over the level, marked as a visit between levels; closing it loads the next level.
            Assert.Equal("0", game.World.Settings.GetString(XSelector.MapButtonEnterKey, "1"));
            Assert.Equal(loads, game.World.Scenes.LoadCount);
            Assert.NotNull(game.World.FindObjectOfType<Flowtown.Game.Map.MapController>());
        }

        // Same level, but seeded as already shown: "Continue" now loads the next scene within the
        // 2.1 s in which the first game was still waiting for its map.
        using (var again = new OutcomeGame(12, seed: w => w.Settings.SetInt(XSelector.LastShowedMapLevelKey, 12)))
        {
            again.Complete();
            again.Tap(again.Ui("No thanks"));
            int loads = again.World.Scenes.LoadCount;
            again.Tap(again.Ui("Continue"));
            again.Run(2.1f);
            Assert.Equal(loads + 1, again.World.Scenes.LoadCount);
            Assert.Equal("1", again.World.Settings.GetString(XSelector.MapButtonEnterKey, "1"));
        }
    }

    [Fact]
    public void Each_completed_ordinary_level_is_counted_for_the_map()
    {
        // The data folder is new for each game, so the count starts from 0 and one completion must
        // give exactly 1.
        using var game = new OutcomeGame(3);
        game.Complete();
        Assert.Equal(1, game.World.Settings.GetInt(LMLevelComplete.MapCountKey, 0));
    }
}
