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
}
