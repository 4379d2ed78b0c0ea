/*
 * Runs the game from the command line and turns the outcome into an exit code: 0 after a normal
 * run, 2 for bad switches, 1 when no display or graphics device can be had. The hints and ad
 * timings are process-wide settings, so they are made before the game is constructed.
 */
using EndlessTower.Engine.Ads;
using EndlessTower.Game;
using Microsoft.Xna.Framework.Graphics;

namespace EndlessTower;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out HostOptions options, out string? error))
        {
            Console.Error.WriteLine($"EndlessTower: {error}");
            return 2;
        }

        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        // With only DISPLAY set this pins "x11"; a driver the user named gives null, and no hint
        // is set.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && DisplayCheck.DriversToPin(Environment.GetEnvironmentVariable) is string drivers)
        {
            SdlLibrary.SetHint("SDL_VIDEODRIVER", drivers);
        }

        // A player coming back from another window clicks a button once and expects it pressed, not
        // only the window focused (before SDL starts, which reads the hint then).
        SdlLibrary.SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");

        if (options.AdLoadSeconds is not null || options.AdVideoSeconds is not null)
        {
            SimulatedAdOptions ad = Ads.SimulatedOptions;
            // Null means the switch was absent and keeps the current value, so a load time of 0
            // still counts as given.
            Ads.SimulatedOptions = ad with
            {
                LoadDelaySeconds = options.AdLoadSeconds ?? ad.LoadDelaySeconds,
                VideoSeconds = (float)(options.AdVideoSeconds ?? ad.VideoSeconds),
            };
        }

        // Before MonoGame opens OpenAL, which may fall back to ALSA.
        Audio.AlsaMessages.Silence();

        // The filter on the first catch runs before the using disposes the game, so it sees SDL's
        // video state as the failure left it.
        try
        {
            using var game = new TowerGame(options);
            game.Run();
            return 0;
        }
        catch (NoSuitableGraphicsDeviceException) when (!SdlLibrary.IsVideoInitialized())
        {
            Console.Error.WriteLine($"no display: cannot open {DisplayCheck.Describe(Environment.GetEnvironmentVariable)}; set DISPLAY or run under xvfb-run");
            return 1;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine($"no usable OpenGL device: {e.Message} (SDL: {SdlLibrary.LastError() ?? "no reason given"})");
            return 1;
        }
    }
}
