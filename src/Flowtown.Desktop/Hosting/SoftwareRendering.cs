namespace Flowtown.Desktop.Hosting;

/// <summary>
/// Whether the window's pixels will be drawn by a software rasterizer, told before the window opens: the
/// graphics library is asked for one, or the machine has no graphics device to draw with (a virtual display).
/// </summary>
public static class SoftwareRendering
{
    public static bool Likely() => Likely(Environment.GetEnvironmentVariable, Directory.Exists, OperatingSystem.IsLinux());

    internal static bool Likely(Func<string, string?> environment, Func<string, bool> folderExists, bool linux)
    {
        if (environment("FLOWTOWN_MULTISAMPLING") is { } forced) return forced.Trim() == "0";
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { } always && always.Trim() is not ("" or "0" or "false")) return true;
        if (environment("GALLIUM_DRIVER")?.Trim().ToLowerInvariant() is "llvmpipe" or "softpipe" or "swr") return true;
        // Without a render node the Linux graphics stack falls back to drawing in software.
        return linux && !folderExists("/dev/dri");
    }
}
