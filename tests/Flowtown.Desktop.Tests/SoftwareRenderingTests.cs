/*
 * Checks the guess whether drawing will be done in software, case by case. An explicit
 * FLOWTOWN_MULTISAMPLING wins over everything else: 1 gives false even with llvmpipe and no
 * device, 0 gives true even with a device.
 */
using Flowtown.Desktop.Hosting;

namespace Flowtown.Desktop.Tests;

public class SoftwareRenderingTests
{
    [Theory]
    [InlineData(null, null, null, true, false)] // a graphics device: multisample
    [InlineData(null, null, null, false, true)] // no device node: the stack draws in software
    [InlineData(null, "1", null, true, true)]
    [InlineData(null, "0", null, true, false)]
    [InlineData(null, null, "llvmpipe", true, true)]
    [InlineData(null, null, "iris", true, false)]
    [InlineData("1", "1", "llvmpipe", false, false)] // asked for explicitly, either way
    [InlineData("0", null, null, true, true)]
    public void Software_rasterizers_are_told_before_the_window_opens(string? forced, string? always, string? gallium, bool device, bool software)
    {
        var env = new Dictionary<string, string?>
        {
            ["FLOWTOWN_MULTISAMPLING"] = forced,
            ["LIBGL_ALWAYS_SOFTWARE"] = always,
            ["GALLIUM_DRIVER"] = gallium,
        };
        // Environment and device lookups are passed in as functions, so the result does not depend
        // on the machine running the test.
        Assert.Equal(software, SoftwareRendering.Likely(k => env.GetValueOrDefault(k), _ => device, linux: true));
    }
}
