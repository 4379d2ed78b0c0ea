namespace EndlessTower;

internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>
    /// SDL quietly falls back to an invisible offscreen window when it finds no display server, which
    /// would leave a player staring at nothing, so the host looks for one itself. A video driver the
    /// user chose explicitly is respected, whatever it is.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))
            || !string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// The video drivers to allow when the user chose none: only those whose display the environment
    /// names. SDL would otherwise fall back to its invisible offscreen driver when DISPLAY names a server
    /// that is not running; pinned, it fails to start and the host can say why. Null leaves SDL alone.
    /// </summary>
    public static string? DriversToPin(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER")))
        {
            return null;
        }

        bool x11 = !string.IsNullOrEmpty(environment("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return (x11, wayland) switch
        {
            (true, true) => "x11,wayland",
            (true, false) => "x11",
            (false, true) => "wayland",
            _ => null,
        };
    }

    /// <summary>The display the environment names, for messages ("DISPLAY=:1").</summary>
    public static string Describe(Func<string, string?> environment)
    {
        var names = new List<string>();
        foreach (string variable in (string[])["SDL_VIDEODRIVER", "DISPLAY", "WAYLAND_DISPLAY"])
        {
            if (!string.IsNullOrEmpty(environment(variable)))
            {
                names.Add($"{variable}={environment(variable)}");
            }
        }

        return names.Count == 0 ? "any display" : string.Join(" ", names);
    }
}
