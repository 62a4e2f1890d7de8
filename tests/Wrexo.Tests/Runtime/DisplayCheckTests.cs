/*
 * Runs DisplayCheck.WhyNoWindow on variables supplied through a function, so the result does not
 * depend on the machine running the tests. A null answer means a window can be tried; otherwise
 * the text gives the reason.
 */
using Wrexo.Platform.Raylib;

namespace Wrexo.Tests.Runtime;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]   // other systems have no such variables to ask
    public void A_window_is_tried_only_where_a_display_exists(string? display, string? wayland, bool linux, bool canOpen)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        var why = DisplayCheck.WhyNoWindow(Env, linux);
        Assert.Equal(canOpen, why == null);
        if (why != null) Assert.Contains("no display", why, StringComparison.Ordinal);
    }
}
