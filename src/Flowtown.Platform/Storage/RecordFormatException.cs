namespace Flowtown.Platform.Storage;

/// <summary>JSON text that is not valid, or does not fit the record it is read into.</summary>
public sealed class RecordFormatException : FormatException
{
    public RecordFormatException()
    {
    }

    public RecordFormatException(string message) : base(message)
    {
    }

    public RecordFormatException(string message, Exception innerException) : base(message, innerException)
    {
    }

    public RecordFormatException(string message, string path, Exception? innerException = null)
        : base($"{message} (at {path})", innerException)
    {
        JsonPath = path;
    }

    /// <summary>Where in the JSON the problem is, as "$.field[2].other"; null for a syntax error.</summary>
    public string? JsonPath { get; }
}
