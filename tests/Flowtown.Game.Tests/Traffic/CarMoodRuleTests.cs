/*
 * Steps a CarMood by hand through Stand and Drive, which feed it fixed frames and return the
 * change reported for each one. Tests can therefore count transitions as well as read the final
 * state. The random source is passed in by the test, so a second one with the same seed can replay
 * the draws and show how many were taken.
 */
using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

/// <summary>A car's temper on its own: no scene, no car object, only its timers and a seeded random source.</summary>
public class CarMoodRuleTests
{
    private const float Frame = 0.02f;
    private static readonly CarTuning Tuning = new();

    /// <summary>
    /// Limits that the durations below are chosen around: anger after 3 s standing, a bubble 1.5 s
    /// later, the bubble gone after 0.5 s of driving and calm after 1 s.
    /// </summary>
    private static CarMood Mood() => new() { MoveResetTimeMax = 0.5f, StopMaxTime = 3f, StopResetTimeMax = 1f, EmojiStartTimerBase = 1.5f };

    /// <summary>
    /// Keeps one entry per frame, None included, so a change reported twice would show up as two
    /// entries.
    /// </summary>
    private static List<MoodChange> Stand(CarMood mood, float seconds, GameRandom random, bool held = false, bool lightBonus = false, int emojis = 2)
    {
        var changes = new List<MoodChange>();
        for (float t = 0f; t < seconds; t += Frame) changes.Add(mood.Stood(Frame, held, lightBonus, random, emojis, Tuning));
        return changes;
    }

    private static List<MoodChange> Drive(CarMood mood, float seconds)
    {
        var changes = new List<MoodChange>();
        // Each position is taken from the mood's own last one, so every frame counts as movement
        // wherever the car was before.
        for (float t = 0f; t < seconds; t += Frame) changes.Add(mood.Moved(mood.LastPosition + new Vector3(0f, 0f, 0.1f), Frame));
        return changes;
    }

    [Fact]
    public void Standing_past_the_limit_turns_the_car_angry_once_and_moving_long_enough_calms_it_once()
    {
        var mood = Mood();
        var random = new GameRandom(1);
        // 4 s passes the 3 s limit with a second to spare, and the 1.2 s drive passes the 1 s
        // needed to calm.
        var stood = Stand(mood, 4f, random);
        Assert.Single(stood, c => c == MoodChange.TurnedAngry);
        Assert.True(mood.IsAngry);
        var moved = Drive(mood, 1.2f);
        Assert.Single(moved, c => c == MoodChange.Calmed);
        Assert.False(mood.IsAngry);
        Assert.DoesNotContain(moved, c => c == MoodChange.TurnedAngry);
    }

    [Theory]
    [InlineData(true, false)] // a tutorial holds play: the stop timer does not run
    [InlineData(false, true)] // a light bonus keeps the car calm though its timer runs
    public void A_held_car_or_one_with_a_light_bonus_stays_calm(bool held, bool lightBonus)
    {
        var mood = Mood();
        Assert.DoesNotContain(Stand(mood, 6f, new GameRandom(1), held, lightBonus), c => c != MoodChange.None);
        Assert.False(mood.IsAngry);
        // Compared to one decimal because the timer is a sum of many small float steps.
        Assert.Equal(held ? 0f : 6f, mood.StopTimeLeft, 1);
    }

    [Fact]
    public void A_bubble_is_drawn_once_per_episode_after_its_delay_and_goes_halfway_to_calm()
    {
        var mood = Mood();
        var random = new GameRandom(3);
        // 4.3 s is about 1.3 s into the anger, short of the 1.5 s delay; the next 3 s pass it. The
        // 0.6 s drive then lies between hiding the bubble (0.5 s) and calming (1 s).
        Stand(mood, 3.1f + 1.2f, random);
        Assert.Equal(0, mood.EmojiDraws);
        Stand(mood, 3f, random);
        Assert.Equal(1, mood.EmojiDraws);
        Assert.True(mood.EmojiActive);
        Drive(mood, 0.6f);
        Assert.False(mood.EmojiActive);
        Assert.Equal(-1, mood.ShownEmoji);
        Assert.True(mood.IsAngry);
    }

    [Fact]
    public void The_bubble_comes_from_the_random_source_in_two_draws_and_shows_about_three_times_in_ten()
    {
        int shown = 0;
        var random = new GameRandom(7);
        for (int i = 0; i < 200; i++)
        {
            var mood = Mood();
            Stand(mood, 5f, random);
            if (mood.ShownEmoji >= 0) shown++;
            Assert.InRange(mood.ShownEmoji, -1, 1);
        }
        // Three in ten of 200 moods is 60; the band leaves 20 either way for chance.
        Assert.InRange(shown, 40, 80);

        // The same seed draws the same bubble: the mood takes exactly an index and a percent from the source.
        var a = Mood();
        var b = new GameRandom(11);
        Stand(a, 5f, b);
        var replay = new GameRandom(11);
        // The order matters: index first, then percent, with the index drawn even when nothing is
        // shown. Equal next values at the end rule out any further draw.
        int index = replay.Range(0, 2);
        bool show = replay.Range(0, 100) < Tuning.EmojiShowPercent;
        Assert.Equal(show ? index : -1, a.ShownEmoji);
        Assert.Equal(replay.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void A_car_with_no_bubbles_draws_nothing_from_the_random_source()
    {
        var mood = Mood();
        var random = new GameRandom(5);
        Stand(mood, 6f, random, emojis: 0);
        Assert.True(mood.IsAngry);
        Assert.Equal(0, mood.EmojiDraws);
        // A fresh source with the same seed gives the same next value only if the mood took none.
        Assert.Equal(new GameRandom(5).NextUInt(), random.NextUInt());
    }
}
