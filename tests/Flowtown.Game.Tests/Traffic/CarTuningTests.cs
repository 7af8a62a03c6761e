/*
 * Guards the car tuning file and its parser, from the shipped content through defaults and refused
 * input to a pooled car taking its values up again. Parsing is tested on short JSON texts, the
 * last step on a car in a TrafficFixture.
 */
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Tests.Traffic;

public class CarTuningTests
{
    [Fact]
    public void The_shipped_file_names_every_number_and_matches_the_built_in_defaults()
    {
        var json = BuiltInContent.Text(CarTuning.ContentPath);
        var names = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // Lists the writable properties by reflection under their camel case names, so a newly
        // added number fails here until the file names it too.
        var properties = typeof(CarTuning).GetProperties().Where(p => p.CanWrite).Select(p => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(p.Name));
        var missing = properties.Where(p => !names.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "missing from the file: " + string.Join(", ", missing));
        Assert.Equal(new CarTuning(), CarTuning.Default);
    }

    [Fact]
    public void A_key_left_out_keeps_its_default()
    {
        var tuning = CarTuning.Parse("""{ "inJunctionSpeed": 12 }""");
        Assert.Equal(12f, tuning.InJunctionSpeed);
        Assert.Equal(new CarTuning().StopMaxTime, tuning.StopMaxTime);
    }

    /// <summary>
    /// Covers unreadable JSON, a null document, an unknown key and values just outside their range:
    /// 0 is refused for a speed, 101 for a percentage.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "car tuning")]
    [InlineData("null", "holds no object")]
    [InlineData("""{ "inJunctionSped": 12 }""", "inJunctionSped")]
    [InlineData("""{ "carSpeed": 0 }""", "carSpeed is out of range")]
    [InlineData("""{ "stopMaxTime": -1 }""", "stopMaxTime is out of range")]
    [InlineData("""{ "emojiShowPercent": 101 }""", "emojiShowPercent is out of range")]
    public void A_broken_file_is_refused_with_a_message_that_names_the_fault(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => CarTuning.Parse(json));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_car_takes_its_tuning_up_again_when_it_returns_to_the_pool()
    {
        var f = new TrafficFixture();
        var car = f.StandingCar(new Vector3(0f, 0f, -100f));
        car.Tuning = new CarTuning { CollisionWidth = 9f, InJunctionSpeed = 4f };
        // Spoils the live value so that the 9 read after DestroyCar can only have come from the
        // tuning.
        car.collisionWidth = 1f;
        car.DestroyCar();
        Assert.Equal(9f, car.collisionWidth);
        Assert.Equal(4f, car.InJunctionSpeed);
    }
}
