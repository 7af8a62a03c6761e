/*
 * Checks a car's temper on real cars in a TrafficFixture world, where the controller's timers, the
 * CarMoodView's materials and marks and the traffic controller's red car count must agree. Car()
 * supplies a standing car that has run its first frame, and a Nudger moves it when a test needs
 * motion. Time passes only through the fixture, so each duration is picked to fall just before or
 * after a limit.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class CarMoodTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so worlds and red counts are not shared between
    /// tests.
    /// </summary>
    private readonly TrafficFixture _f = new();

    /// <summary>Moves the car a little every frame while <see cref="Moving"/> is set.</summary>
    private sealed class Nudger : Component
    {
        public bool Moving;

        protected override void OnUpdate()
        {
            if (Moving) Transform.Position += new Vector3(0f, 0f, 0.01f);
        }
    }

    private static CarMoodView Look(CarControllerNew car) => car.GetComponent<CarMoodView>()!;

    private (CarControllerNew Car, Nudger Nudge) Car()
    {
        var car = _f.StandingCar(new Vector3(0f, 0f, -100f));
        car.spawnPoint = null;
        // Its first frame takes the remote limits; tests that tune them do so afterwards.
        _f.World.Step(TrafficFixture.Frame);
        // A car from the pool can still carry its Nudger; adding a second would move it twice per
        // frame.
        return (car, car.GameObject.GetComponent<Nudger>() ?? car.GameObject.AddComponent<Nudger>());
    }

    [Fact]
    public void A_car_that_stands_past_the_remote_limit_turns_red_once_and_counts_once()
    {
        var (car, _) = Car();
        // 2.9 s stays under the 3 s limit and 0.3 s more crosses it. The further 2 s show that a
        // car already red is not counted again.
        _f.Run(2.9f);
        Assert.Equal(CarControllerNew.CarType.blue, car.carType);
        _f.Run(0.3f);
        Assert.Equal(CarControllerNew.CarType.red, car.carType);
        var look = Look(car);
        Assert.Same(look.redCarMat, look.carMesh!.Material);
        Assert.Same(look.redCarMat, look.carMesh2!.Material);
        Assert.True(look.angryMark!.ActiveSelf);
        _f.Run(2f);
        Assert.Equal(1, _f.Controller.REDCARCOUNT);
    }

    [Fact]
    public void The_remote_stop_limits_hold_after_a_trip_through_the_pool()
    {
        var (car, _) = Car();
        car.DestroyCar();
        Assert.Equal(3f, car.stopMaxTime);
        Assert.Equal(1f, car.stopResetTimeMax);
        var again = _f.StandingCar(new Vector3(0f, 0f, -100f));
        // The same object has to come back, or the test would say nothing about limits surviving
        // the pool.
        Assert.Same(car, again);
        _f.Run(3.2f);
        Assert.Equal(CarControllerNew.CarType.red, car.carType);
    }

    [Fact]
    public void A_light_bonus_keeps_a_standing_car_calm()
    {
        var (car, _) = Car();
        car._LightBonusAdded = true;
        // The bonus far outlasts the 6 s of standing, which is twice the limit.
        car._lightBonusTime = 100f;
        _f.Run(6f);
        Assert.Equal(CarControllerNew.CarType.blue, car.carType);
        Assert.Equal(0, _f.Controller.REDCARCOUNT);
    }

    [Fact]
    public void Short_moves_do_not_clear_the_stop_timer_and_calming_takes_longer_than_hiding_the_emoji()
    {
        var (car, nudge) = Car();
        // With calming at 0.5 s, the 0.3 s move is too short to clear the timer, so 1 s of
        // standing is still counted. Later, 0.4 s of driving hides the emoji but leaves the car
        // red, and another 0.2 s, 0.6 s in all, calms it.
        car.stopResetTimeMax = 0.5f;
        car.emojiStartTimerBase = 0f;
        _f.Run(1f);
        nudge.Moving = true;
        _f.Run(0.3f);
        nudge.Moving = false;
        _f.Run(0.1f);
        Assert.True(car.stopTimeLeft > 1f, $"stop timer {car.stopTimeLeft}");

        _f.Run(2.5f);
        Assert.Equal(CarControllerNew.CarType.red, car.carType);
        Assert.True(car.isEmojiActivate);
        nudge.Moving = true;
        _f.Run(0.4f);
        Assert.False(car.isEmojiActivate);
        Assert.All(Look(car).emojis, e => Assert.False(e.ActiveSelf));
        Assert.Equal(CarControllerNew.CarType.red, car.carType);
        _f.Run(0.2f);
        Assert.Equal(CarControllerNew.CarType.blue, car.carType);
        Assert.Same(Look(car).defaultMat, Look(car).carMesh!.Material);
        Assert.False(Look(car).angryMark!.ActiveSelf);
        // The count is of cars red now, so it drops back when one calms.
        Assert.Equal(0, _f.Controller.REDCARCOUNT);
    }

    [Fact]
    public void An_angry_car_without_emojis_shows_none_and_nothing_fails()
    {
        var (car, _) = Car();
        // The count used for the draw and the view's list are separate, so both are emptied.
        car.emojiCount = 0;
        Look(car).emojis = [];
        _f.Run(6f);
        Assert.Equal(CarControllerNew.CarType.red, car.carType);
        Assert.Empty(_f.World.EngineErrors);
    }

    [Fact]
    public void About_three_angry_episodes_in_ten_show_an_emoji()
    {
        int shown = 0;
        for (int i = 0; i < 60; i++)
        {
            var (car, nudge) = Car();
            nudge.Moving = false;
            _f.Run(5f);
            if (Look(car).emojis.Exists(e => e.ActiveSelf)) shown++;
            car.DestroyCar();
        }
        // Three in ten of 60 episodes is 18; the wide band allows for chance in so small a sample.
        Assert.InRange(shown, 8, 30);
    }
}
