/*
 * Probes the display the environment names by connecting to it, and turns the outcome into null or
 * a one-line message. The parameterless Problem reads the variables and passes them to its
 * overload, which tries X11 first and Wayland second. Each probe opens a socket and closes it at
 * once, sending nothing. Systems other than Linux and FreeBSD are not probed and report no
 * problem.
 */
using System.Globalization;
using System.Net.Sockets;

namespace Flowtown.Desktop.Hosting;

/// <summary>
/// Says whether a window can be opened. The window library crashes outright when no display answers,
/// so the program asks first and stops with one clear line instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display answers, otherwise the reason in one line.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
                Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))
            : null;

    public static string? Problem(string? x11Display, string? waylandDisplay, string? runtimeDir)
    {
        if (string.IsNullOrWhiteSpace(x11Display) && string.IsNullOrWhiteSpace(waylandDisplay))
        {
            return "no display: DISPLAY and WAYLAND_DISPLAY are not set (run under a desktop session or xvfb-run)";
        }
        if (!string.IsNullOrWhiteSpace(x11Display))
        {
            if (X11Answers(x11Display)) return null;
            // With both variables set, a silent X server is not final: Wayland still gets its try,
            // and a failure there is the one reported.
            if (string.IsNullOrWhiteSpace(waylandDisplay)) return $"no display: the X server at DISPLAY={x11Display} does not answer";
        }
        if (!string.IsNullOrWhiteSpace(waylandDisplay))
        {
            string socket = Path.IsPathRooted(waylandDisplay) ? waylandDisplay : Path.Combine(runtimeDir ?? "", waylandDisplay);
            if (UnixSocketAnswers(socket)) return null;
            return $"no display: the Wayland compositor at WAYLAND_DISPLAY={waylandDisplay} does not answer";
        }
        return "no display";
    }

    /// <summary>Splits "host:N.S" (or "unix:N", ":N") into host and display number.</summary>
    public static bool TryParseX11(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        // Splitting at the last colon keeps a host that holds colons whole: "::1:10.0" gives host
        // "::1" and number 10.
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) rest = rest[..dot];
        // NumberStyles.None takes digits only, so a sign, a space or an empty number fails.
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static bool X11Answers(string display)
    {
        // A socket path (as some launchers set it) is tried as is.
        if (display.StartsWith('/')) return UnixSocketAnswers(display.Split(':')[0]);
        if (!TryParseX11(display, out var host, out int number)) return false;
        if (host is "" or "unix" || host.EndsWith("/unix", StringComparison.Ordinal))
        {
            string path = $"/tmp/.X11-unix/X{number}";
            // The leading NUL addresses Linux's abstract socket namespace, where a server can
            // listen without a file on disk.
            return UnixSocketAnswers(path) || UnixSocketAnswers("\0" + path);
        }
        try
        {
            using var tcp = new TcpClient();
            // Display N listens on TCP port 6000 + N, so "host:10" means 6010. Wait gives up after
            // two seconds, and wraps a refused connection in an AggregateException.
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool UnixSocketAnswers(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }
}
