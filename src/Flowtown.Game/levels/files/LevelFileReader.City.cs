/*
 * Turns the city part of a level file into a CityGround, or throws a LevelFileException naming the
 * field at fault. ReadCity reads the style and hands ReadBlock to List, which calls it for each
 * block with that block's path. In both, the object test comes before Known, because listing the
 * fields of something else would throw a different exception.
 */
using System.Text.Json;

namespace Flowtown.Game.Levels;

public static partial class LevelFileReader
{
    // The ground of a challenge city: its style and its blocks.
    private sealed partial class Reader
    {
        /// <summary>
        /// Keys compare ordinally, so "paris" is accepted and "Paris" is refused.
        /// </summary>
        private static readonly IReadOnlyDictionary<string, CityStyle> Styles = new Dictionary<string, CityStyle>(StringComparer.Ordinal)
        {
            ["sanfrancisco"] = CityStyle.SanFrancisco,
            ["newyork"] = CityStyle.NewYork,
            ["paris"] = CityStyle.Paris,
            ["losangeles"] = CityStyle.LosAngeles,
            ["washington"] = CityStyle.Washington,
            ["london"] = CityStyle.London,
        };

        private CityGround ReadCity(JsonElement e)
        {
            RequireObject(e, "city");
            Known(e, "city", ["style", "blocks"]);
            string style = Text(Required(e, "style", "city"), "city.style");
            if (!Styles.TryGetValue(style, out var s)) throw Fail("city.style", $"'{style}' is not one of {string.Join(", ", Styles.Keys)}");
            var city = new CityGround { Style = s };
            // A city without blocks keeps its empty list; a null written there is refused by List.
            if (e.TryGetProperty("blocks", out var blocks)) city.Blocks = List(blocks, "city.blocks", ReadBlock);
            return city;
        }

        private CityBlock ReadBlock(JsonElement e, string at)
        {
            RequireObject(e, at);
            Known(e, at, ["kind", "min", "max"]);
            string kind = Text(Required(e, "kind", at), $"{at}.kind");
            var block = new CityBlock
            {
                Kind = kind switch
                {
                    "pavement" => CityBlockKind.Pavement,
                    "plaza" => CityBlockKind.Plaza,
                    "park" => CityBlockKind.Park,
                    "water" => CityBlockKind.Water,
                    _ => throw Fail($"{at}.kind", $"'{kind}' is not one of pavement, plaza, park, water"),
                },
                Min = Point2(Required(e, "min", at), $"{at}.min"),
                Max = Point2(Required(e, "max", at), $"{at}.max"),
            };
            // Equality is refused too, so a block has an area: min [0, 0] with max [10, 0] fails
            // on z, which is kept in Y.
            if (block.Min.X >= block.Max.X || block.Min.Y >= block.Max.Y) throw Fail(at, "min must lie below max on both axes");
            return block;
        }
    }
}
