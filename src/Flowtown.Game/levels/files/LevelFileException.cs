namespace Flowtown.Game.Levels;

/// <summary>A level file that cannot be used, with the file and the field at fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public LevelFileException() : this("", "", "level file error") { }

    public LevelFileException(string message) : this("", "", message) { }

    public LevelFileException(string message, Exception inner) : base(message, inner)
    {
        File = "";
        Field = "";
        Problem = message;
    }

    public string File { get; } = "";
    public string Field { get; } = "";
    public string Problem { get; } = "";
}
