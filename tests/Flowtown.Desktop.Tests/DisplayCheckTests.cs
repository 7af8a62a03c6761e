/*
 * Checks that a missing or unreachable display is reported as a readable problem, and that X11
 * display names split into host and number.
 */
using Flowtown.Desktop.Hosting;

namespace Flowtown.Desktop.Tests;

public class DisplayCheckTests
{
    [Fact]
    public void Without_any_display_variable_there_is_one_clear_reason()
    {
        // An empty variable counts as unset, just like null.
        var problem = DisplayCheck.Problem(null, "", null);
        Assert.NotNull(problem);
        Assert.Contains("DISPLAY", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_a_problem()
    {
        Assert.Contains("does not answer", DisplayCheck.Problem(":987", null, null));
        Assert.Contains("does not answer", DisplayCheck.Problem(null, "wayland-nothing-here", Path.GetTempPath()));
    }

    [Theory]
    [InlineData(":0", "", 0, true)]
    [InlineData(":1.0", "", 1, true)]
    [InlineData("localhost:10.0", "localhost", 10, true)]
    [InlineData("unix:2", "unix", 2, true)]
    [InlineData("nonsense", "", 0, false)]
    [InlineData(":x", "", 0, false)]
    public void X11_display_names_parse(string display, string host, int number, bool ok)
    {
        Assert.Equal(ok, DisplayCheck.TryParseX11(display, out var h, out int n));
        // For a refused name only the result is compared; the row's host and number are then
        // fillers. In ":1.0" the part after the dot is dropped, giving display 1.
        if (ok) Assert.Equal((host, number), (h, n));
    }
}
