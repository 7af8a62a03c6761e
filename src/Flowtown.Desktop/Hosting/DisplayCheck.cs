using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Flowtown.Desktop.Hosting;

/// <summary>
/// Says whether a window can be opened. The window library crashes outright when no display answers, or
/// when the X server answers but refuses us (no authorisation), so the program opens a connection of its
/// own first, the way the library will, and stops with one clear line instead.
/// </summary>
public static partial class DisplayCheck
{
    // Asked once per process: the X library is not safe to open from several threads at once (test runners
    // do), and a refusal seen by one racing caller would otherwise skip or stop the rest.
    private static readonly Lazy<string?> s_problem = new(() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
                Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))
            : null, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when a display answers, otherwise the reason in one line.</summary>
    public static string? Problem() => s_problem.Value;

    public static string? Problem(string? x11Display, string? waylandDisplay, string? runtimeDir)
    {
        if (string.IsNullOrWhiteSpace(x11Display) && string.IsNullOrWhiteSpace(waylandDisplay))
        {
            return "no display: DISPLAY and WAYLAND_DISPLAY are not set (run under a desktop session or xvfb-run)";
        }
        if (!string.IsNullOrWhiteSpace(x11Display))
        {
            if (X11Answers(x11Display))
            {
                if (X11Accepts(x11Display) is not false) return null;
                if (string.IsNullOrWhiteSpace(waylandDisplay))
                {
                    return $"no display: the X server at DISPLAY={x11Display} refuses the connection (not authorised: check XAUTHORITY, or run under xvfb-run)";
                }
            }
            else if (string.IsNullOrWhiteSpace(waylandDisplay))
            {
                return $"no display: the X server at DISPLAY={x11Display} does not answer";
            }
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

    /// <summary>
    /// Whether the X server lets us in: true or false from a real connection, null when the X library is
    /// not there to ask (the window library could not open a window without it either way).
    /// </summary>
    internal static bool? X11Accepts(string display)
    {
        try
        {
            // The library prints the server's refusal on standard error itself; the one line below says it better.
            using var quiet = new QuietErrorStream();
            // A busy server can drop a connection while it starts up; a refusal stands only when it repeats.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                nint connection = XOpenDisplay(display);
                if (connection != 0)
                {
                    _ = XCloseDisplay(connection);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    // Points the process's standard error at /dev/null while it lives.
    private sealed class QuietErrorStream : IDisposable
    {
        private const int ErrorFd = 2;
        private readonly int _saved = -1;

        public QuietErrorStream()
        {
            try
            {
                int devNull = Open("/dev/null", 1); // O_WRONLY
                if (devNull < 0) return;
                _saved = Dup(ErrorFd);
                if (_saved >= 0) _ = Dup2(devNull, ErrorFd);
                _ = Close(devNull);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _saved = -1;
            }
        }

        public void Dispose()
        {
            if (_saved < 0) return;
            _ = Dup2(_saved, ErrorFd);
            _ = Close(_saved);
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
