/*
 * Checks the two log sinks: FileLogSink, which writes stamped lines to a file in a folder, and
 * ErrorOutputLogSink, which echoes lines to a writer. Some tests attach a sink to a GameLog and
 * dispose it to detach, others call Write directly. A fixed clock makes the stamps, and so the
 * line lengths, predictable where a test depends on them.
 */
using Flowtown.Platform.Storage;

namespace Flowtown.Platform.Tests.Storage;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly Func<DateTime> Noon = () => new DateTime(2025, 1, 1, 12, 0, 0);

    [Fact]
    public void Lines_go_to_the_log_file_and_each_run_keeps_the_previous_run_as_the_old_log()
    {
        var log = new GameLog();
        using (var sink = new FileLogSink(_folder.Path, clock: Noon))
        {
            log.AddSink(sink.Write);
            log.Debug("first run");
            log.Warning("careful");
        }
        Assert.Equal("12:00:00.000 first run\n12:00:00.000 warning: careful\n", File.ReadAllText(_folder.File(FileLogSink.FileName)));

        // Opening the folder again starts a new run, which moves the first run's file to the old
        // name. This sink uses the default clock, so only the end of its line is compared.
        using (var second = FileLogSink.Attach(log, _folder.Path))
        {
            log.Debug("second run");
        }
        log.Debug("after detach");

        Assert.EndsWith("second run\n", File.ReadAllText(_folder.File(FileLogSink.FileName)), StringComparison.Ordinal);
        Assert.Contains("first run", File.ReadAllText(_folder.File(FileLogSink.OldFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_past_its_size_cap_is_rotated()
    {
        using var sink = new FileLogSink(_folder.Path, maxBytes: 1024, clock: Noon);
        string line = new('x', 100);
        // Each line takes 114 bytes: 13 for the stamp and its space, 100 for the text, 1 for the
        // newline. Nine lines make 1026 and pass the cap, which leaves six lines, 684 bytes, for
        // the new file.
        for (int i = 0; i < 15; i++) sink.Write(line);

        Assert.True(new FileInfo(_folder.File(FileLogSink.OldFileName)).Length >= 1024);
        Assert.True(new FileInfo(_folder.File(FileLogSink.FileName)).Length < 1024);
        Assert.True(File.Exists(_folder.File(FileLogSink.OldFileName)));
        Assert.Equal(15, File.ReadAllLines(_folder.File(FileLogSink.FileName)).Length + File.ReadAllLines(_folder.File(FileLogSink.OldFileName)).Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_noted_once_on_standard_error_and_then_ignored()
    {
        string blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "");
        var errors = new StringWriter();

        // The folder path is taken by a file, so no log can be opened in it; neither the
        // constructor nor Write may throw for that.
        using var sink = new FileLogSink(blocked, errorOutput: errors);
        sink.Write("one");
        sink.Write("two");

        Assert.True(sink.Failed);
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write the log file", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_error_output_echo_copies_lines_until_detached()
    {
        var log = new GameLog();
        var output = new StringWriter();
        var echo = ErrorOutputLogSink.Attach(log, output);
        log.Error("broken");
        echo.Dispose();
        log.Debug("quiet");
        // The echo has no time stamp and ends lines the platform's way, while the log file uses a
        // bare newline.
        Assert.Equal("error: broken" + Environment.NewLine, output.ToString());
    }
}
