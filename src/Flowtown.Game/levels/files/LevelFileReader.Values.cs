/*
 * Reads typed values out of parsed JSON and stops at the first unfit one by throwing a
 * LevelFileException with the file and field. Callers pass the path of what they read, and the
 * helpers lengthen it: List adds an index, Point2 and Vector3Of add one per coordinate. The typed
 * reads test the value's kind before converting, because the JsonElement getters throw their own
 * exception on the wrong kind. Known, Required and Count expect an object, so RequireObject has to
 * come before them.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Flowtown.Game.Levels;

public static partial class LevelFileReader
{
    private sealed partial class Reader
    {
        // Typed reads: each names the field it refuses.

        private LevelFileException Fail(string field, string problem) => new(file, field, problem);

        private void RequireObject(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(at, $"must be an object, not {Describe(e)}");
        }

        private void Known(JsonElement e, string at, IReadOnlyList<string> names)
        {
            foreach (var p in e.EnumerateObject())
            {
                // At the top level the field is named bare, since "(file)" is no real path: an
                // unknown "stile" is reported as "stile" there, but as "city.stile" inside the
                // city.
                if (!names.Contains(p.Name)) throw Fail(at == "(file)" ? p.Name : $"{at}.{p.Name}", $"unknown field (known: {string.Join(", ", names)})");
            }
        }

        private JsonElement Required(JsonElement e, string name, string at)
        {
            // A field written as null counts as present here; the typed read that follows refuses
            // it.
            if (!e.TryGetProperty(name, out var v)) throw Fail(at.Length == 0 ? name : $"{at}.{name}", "is missing");
            return v;
        }

        private List<T> List<T>(JsonElement e, string at, Func<JsonElement, string, T> read)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(at, $"must be a list, not {Describe(e)}");
            var list = new List<T>();
            int i = 0;
            // The index starts at zero, so the first block is reported as city.blocks[0].
            foreach (var item in e.EnumerateArray()) list.Add(read(item, $"{at}[{i++}]"));
            return list;
        }

        private string Text(JsonElement e, string at) =>
            e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : throw Fail(at, $"must be a text, not {Describe(e)}");

        private bool Bool(JsonElement e, string at) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(at, $"must be true or false, not {Describe(e)}"),
        };

        private float Number(JsonElement e, string at)
        {
            // A number too large for a float can come back as infinity; IsFinite sends it to the
            // refusal at the end.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f))
            {
                // A town is a few hundred units across; a far-off number is a typo, and would cost the
                // geometry checks and the build a walk of that length.
                if (MathF.Abs(f) > MaxNumber) throw Fail(at, string.Create(CultureInfo.InvariantCulture, $"{e.GetRawText()} lies outside -{MaxNumber} to {MaxNumber}"));
                return f;
            }
            throw Fail(at, $"must be a number, not {Describe(e)}");
        }

        private int Count(JsonElement parent, string name, string at, int fallback)
        {
            if (!parent.TryGetProperty(name, out var e)) return fallback;
            // Both ends are allowed, and a fraction such as 2.5 fails TryGetInt32. The fallback is
            // for a missing field, not for a wrong value.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= 0 && n <= MaxCount) return n;
            throw Fail($"{at}.{name}", $"must be a whole number from 0 to {MaxCount}, not {Describe(e)}");
        }

        private Vector2 Point2(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Fail(at, $"must be a pair [x, z], not {Describe(e)}");
            return new Vector2(Number(e[0], $"{at}[0]"), Number(e[1], $"{at}[1]"));
        }

        private Vector2 Range(JsonElement e, string at)
        {
            var r = Point2(e, at);
            // Equal ends pass, so [5, 5] is a range of one value.
            if (r.X > r.Y) throw Fail(at, $"the low end {r.X} is above the high end {r.Y}");
            return r;
        }

        private Vector3 Vector3Of(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Fail(at, $"must be a triple [x, y, z], not {Describe(e)}");
            return new Vector3(Number(e[0], $"{at}[0]"), Number(e[1], $"{at}[1]"), Number(e[2], $"{at}[2]"));
        }

        /// <summary>
        /// Texts get quotes, so that "5" in a message can be told from the number 5.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"\"{e.GetString()}\"",
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => "null",
        };
    }
}
