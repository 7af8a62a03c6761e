using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Tests.Traffic;
using Flowtown.Game.Presentation;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Walkers;

/// <summary>A walker's drawn body keeps out of car bodies; the walker itself, which the traffic sees, never moves.</summary>
public sealed class WalkerDodgeTests
{
    private static readonly Vector3 CarAt = new(0f, 0f, 40f);

    // The car faces +z; the walker crosses along +x. Offsets are from the car's middle.
    public static TheoryData<string, float, float, float, bool> Cases() => new()
    {
        { "beside a standing car's middle", 0.8f, 0f, 0f, true },
        { "beside the back of a passing car", -0.9f, -1.5f, 15f, true },
        { "just off the middle line ahead of a moving car", 0.8f, 5f, 15f, true },
        { "on the middle line ahead of a moving car, which stops for it", 0f, 5f, 15f, false },
        { "in front of a waiting car's bumper", 0.8f, 2.7f, 0f, false },
        { "well clear to the side", 3.5f, 0f, 15f, false },
        { "far ahead", 0.8f, 20f, 15f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_drawn_walker_skips_clear_of_a_car_body_only_where_the_car_would_drive_through_it(string name, float across, float along, float speed, bool skips)
    {
        var f = new TrafficFixture();
        var car = f.StandingCar(CarAt);
        car.rightCar!.Transform.LocalPosition = Vector3.Zero;
        car.follower!.followSpeed = speed;
        var walker = WalkerTemplate.Build(f.World, null);
        var at = CarAt + new Vector3(across, 0f, along);
        walker.Transform.SetPositionAndRotation(at, Rotation.LookRotation(Vector3.UnitX));
        var dodge = walker.GetComponent<WalkerDodge>()!;
        // The car is held where it is: only the walker's drawing may react.
        car.Enabled = false;

        f.Run(0.5f);

        Assert.Equal(at, walker.Transform.Position);
        float gap = MathF.Abs(dodge.model!.Position.X - CarAt.X);
        if (skips)
        {
            Assert.True(gap >= CarModel.Width / 2f + WalkerDodge.BodyHalf.Y, $"{name}: the drawn walker is {gap:0.00} from the car's middle");
            Assert.Equal(at.Z, dodge.model.Position.Z, 3);
        }
        else
        {
            Assert.True(MathF.Abs(dodge.Shift) < 1e-3f, $"{name}: shifted by {dodge.Shift:0.00}");
        }
    }
}
