using System.Diagnostics;
using System.Security.Cryptography;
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

    [Fact]
    public async Task An_X_server_that_refuses_authorisation_is_one_clear_line_not_a_window_crash()
    {
        // A server of our own that wants a cookie this process does not have.
        string folder = Directory.CreateTempSubdirectory("flowtown-xauth-").FullName;
        string cookies = Path.Combine(folder, "server.auth");
        File.WriteAllBytes(cookies, CookieFile(RandomNumberGenerator.GetBytes(16)));
        // The server picks a free display itself and writes its number on standard output.
        using var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-auth", cookies, "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            int number = int.Parse(line!.Trim(), System.Globalization.CultureInfo.InvariantCulture);

            // The socket answers, so only a real connection finds out.
            var problem = DisplayCheck.Problem($":{number}", null, null);

            Assert.NotNull(problem);
            Assert.Contains("refuses the connection", problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem);
        }
        finally
        {
            // A polite stop lets the server remove its lock and socket; a killed one leaves them behind.
            using (var term = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit();
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    // One entry of an X authority file: any address, any display, the given magic cookie.
    private static byte[] CookieFile(byte[] cookie)
    {
        var bytes = new List<byte>();
        void Field(byte[] data)
        {
            bytes.Add((byte)(data.Length >> 8));
            bytes.Add((byte)data.Length);
            bytes.AddRange(data);
        }
        bytes.AddRange([0xFF, 0xFF]); // family: wild
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8.ToArray());
        Field(cookie);
        return [.. bytes];
    }
}
