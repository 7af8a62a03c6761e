using System.Text;

namespace Flowtown.Fuzz.Tests;

/// <summary>
/// Deterministic mutations of a corpus file, of the kinds that broke the readers before: flipped bits,
/// cut and doubled stretches, and tokens that are valid JSON but bad values (lone surrogate escapes,
/// huge or non-finite numbers, wrong types, undecodable bytes).
/// </summary>
internal sealed class Mutator(int seed, IReadOnlyList<byte[]> corpus)
{
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "\\ud800", "\\udfff", "\\ud800\\u0041", "\"\\ud83d\"", "1e30", "-1e30", "1e400", "-0", "0", "-1", "1e9",
            "2147483639", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "3.5", "\"NaN\"",
            "\"Infinity\"", "null", "true", "false", "[]", "{}", "[[[[[[[[", "\"\"", "\"yes\"", "\\u0000", ",", ":",
            "\"x\":", "//", "/*", " ", "\uFEFF",
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0x00],
    ];

    private readonly Random _random = new(seed);

    public byte[] Next()
    {
        var data = new List<byte>(corpus[_random.Next(corpus.Count)]);
        int edits = 1 + _random.Next(4);
        for (int i = 0; i < edits; i++) Edit(data);
        return [.. data];
    }

    private void Edit(List<byte> data)
    {
        int at = data.Count == 0 ? 0 : _random.Next(data.Count);
        switch (_random.Next(7))
        {
            case 0 when data.Count > 0:
                data[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[at] = (byte)_random.Next(256);
                break;
            case 2:
                data.InsertRange(at, Tokens[_random.Next(Tokens.Length)]);
                break;
            case 3 when data.Count > 0:
                // A number or a string swapped for a token keeps the text valid JSON more often than a blind insert.
                int end = at;
                while (end < data.Count && end - at < 12 && (char.IsAsciiLetterOrDigit((char)data[end]) || data[end] is (byte)'.' or (byte)'-')) end++;
                data.RemoveRange(at, end - at);
                data.InsertRange(at, Tokens[_random.Next(Tokens.Length)]);
                break;
            case 4 when data.Count > 0:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Next(32)));
                break;
            case 5 when data.Count > 0:
                int length = Math.Min(data.Count - at, 1 + _random.Next(64));
                data.InsertRange(_random.Next(data.Count), data.GetRange(at, length));
                break;
            default:
                // A cut: files stopped short by a kill or a full disk.
                if (data.Count > 0) data.RemoveRange(at, data.Count - at);
                break;
        }
    }
}
