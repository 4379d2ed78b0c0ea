using System.Globalization;

namespace EndlessTower;

/// <summary>
/// Command-line switches. Players start the game without any; the window tests and the screenshot
/// in the README use them.
/// </summary>
internal sealed class HostOptions
{
    public string? ScreenshotPath { get; private set; }

    public int ScreenshotFrame { get; private set; } = 30;

    public string? DataFolder { get; private set; }

    public string? AssetRoot { get; private set; }

    public int WindowWidth { get; private set; } = 540;

    public int WindowHeight { get; private set; } = 960;

    // True when --size chose the window's size, which then wins over the size remembered from the last run.
    public bool SizeGiven { get; private set; }

    // For measuring the renderer only: no vsync, a frame drawn on every pass of the loop, frames per second logged.
    public bool Uncapped { get; private set; }

    // Shows the host's own demo scene whatever the game starts with, so the window test keeps a fixed target.
    public bool Demo { get; private set; }

    // The language of this start only (--language zh|en); the stored choice is left as it was.
    public EndlessTower.Game.GameLanguage? Language { get; private set; }

    // Reads commands from standard input (screenshot, locate, text, status, speed, quit) so a test can drive the real window.
    public bool TestControl { get; private set; }

    // Seconds the simulated ad network takes to load an ad and to play its video; null keeps the game's own.
    // The window tests shorten them, except the one that watches a whole video as a player sees it.
    public double? AdLoadSeconds { get; private set; }

    public double? AdVideoSeconds { get; private set; }

    public static bool TryParse(string[] args, out HostOptions options, out string? error)
    {
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--screenshot" when value is not null:
                    options.ScreenshotPath = value;
                    i++;
                    break;
                case "--screenshot-frame" when TryPositive(value, out int frame):
                    options.ScreenshotFrame = frame;
                    i++;
                    break;
                case "--data-folder" when value is not null:
                    options.DataFolder = value;
                    i++;
                    break;
                case "--asset-root" when value is not null:
                    options.AssetRoot = value;
                    i++;
                    break;
                case "--size" when value is not null && TryParseSize(value, out int width, out int height):
                    options.WindowWidth = width;
                    options.WindowHeight = height;
                    options.SizeGiven = true;
                    i++;
                    break;
                case "--ad-load-seconds" when TrySeconds(value, out double load, allowZero: true):
                    options.AdLoadSeconds = load;
                    i++;
                    break;
                case "--ad-video-seconds" when TrySeconds(value, out double video, allowZero: false):
                    options.AdVideoSeconds = video;
                    i++;
                    break;
                case "--language" when EndlessTower.Game.Languages.TryParse(value, out EndlessTower.Game.GameLanguage language):
                    options.Language = language;
                    i++;
                    break;
                case "--test-control":
                    options.TestControl = true;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                default:
                    error = value is null || arg.StartsWith("--", StringComparison.Ordinal) is false
                        ? $"unknown or incomplete option: {arg}"
                        : $"bad value for {arg}: {value}";
                    return false;
            }
        }

        return true;
    }

    private static bool TryPositive(string? text, out int value)
    {
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
    }

    private static bool TrySeconds(string? text, out double seconds, bool allowZero)
    {
        return double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && (seconds > 0 || (allowZero && seconds == 0));
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        height = 0;
        int x = text.IndexOf('x');
        return TryPositive(x > 0 ? text[..x] : null, out width) & TryPositive(x > 0 ? text[(x + 1)..] : null, out height);
    }
}
