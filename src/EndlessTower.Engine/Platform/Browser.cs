using System.ComponentModel;
using System.Diagnostics;

namespace EndlessTower.Engine.Platform;

/// <summary>
/// Opens web addresses in the user's browser. Only absolute http and https addresses are passed on, as a
/// single argument (never through a shell), so a text from a file cannot start another program.
/// </summary>
public static class Browser
{
    private static readonly Action<ProcessStartInfo> s_defaultLauncher = static info =>
    {
        using var process = Process.Start(info);
    };

    private static Action<ProcessStartInfo> s_launcher = s_defaultLauncher;

    /// <summary>
    /// Starts the process that opens an address; tests replace it to see what would run. Process-wide.
    /// </summary>
    public static Action<ProcessStartInfo> Launcher
    {
        get => s_launcher;
        set => s_launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Restores the launcher that really starts <c>xdg-open</c>.</summary>
    public static void ResetLauncher() => s_launcher = s_defaultLauncher;

    /// <summary>
    /// Opens <paramref name="url"/> with <c>xdg-open</c>. Returns false, and logs why, when the address is
    /// refused or the opener cannot be started.
    /// </summary>
    public static bool Open(string? url, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!TryValidate(url, out var uri))
        {
            log.Warning($"refused to open \"{url}\": only absolute http and https addresses are opened");
            return false;
        }

        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            s_launcher(info);
            log.Info($"opened {uri.AbsoluteUri} in the browser");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether <paramref name="url"/> is an address <see cref="Open"/> would pass on.</summary>
    public static bool IsOpenable(string? url) => TryValidate(url, out _);

    private static bool TryValidate(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            return false;
        }

        // Uri quietly strips or escapes some of these; an address with them is never one we meant to open.
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed is null)
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
