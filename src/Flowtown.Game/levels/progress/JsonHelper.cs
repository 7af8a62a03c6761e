using Flowtown.Platform.Storage;

namespace Flowtown.Game.Levels;

/// <summary>Wraps arrays so the record writer can store them: 5 becomes {"Value":[5]}.</summary>
public static class JsonHelper
{
    public sealed class Wrapper<T>
    {
        public T[] Value = [];
    }

    public static string ToJson<T>(T[] array, bool prettyPrint = false) =>
        RecordJson.ToJson(new Wrapper<T> { Value = array }, prettyPrint);

    /// <summary>The wrapped array; throws <see cref="FormatException"/> for a text that is not a wrapper.</summary>
    public static T[] FromJson<T>(string json) => RecordJson.FromJson<Wrapper<T>>(json).Value ?? [];
}
