/*
 * Checks how DisplayCheck judges the environment before a window is opened: whether a display can
 * be expected, and which video drivers to name. Both methods take a lookup function, so the tests
 * feed them a dictionary and the result does not depend on the machine running them.
 */
namespace EndlessTower.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData("", "", "", false)]
    [InlineData(":99", null, null, true)]
    [InlineData(null, "wayland-0", null, true)]
    [InlineData(null, null, "offscreen", true)] // the user asked for it by name
    public void ADisplayIsNeededUnlessAVideoDriverIsChosen(string? display, string? wayland, string? driver, bool expected)
    {
        // GetValueOrDefault gives null for a name not listed here, just as an unset variable
        // would.
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
            ["SDL_VIDEODRIVER"] = driver,
        };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Null means nothing is pinned. With both displays named, x11 comes before wayland in the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData(":1", null, null, "x11")]
    [InlineData(null, "wayland-0", null, "wayland")]
    [InlineData(":1", "wayland-0", null, "x11,wayland")]
    [InlineData(":1", null, "offscreen", null)] // an explicit choice is never overridden
    public void OnlyTheDriversOfANamedDisplayArePinned(string? display, string? wayland, string? driver, string? expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
            ["SDL_VIDEODRIVER"] = driver,
        };
        Assert.Equal(expected, DisplayCheck.DriversToPin(name => environment.GetValueOrDefault(name)));
    }
}
