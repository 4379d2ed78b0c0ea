using EndlessTower.Desktop;
using Microsoft.Xna.Framework;

namespace EndlessTower;

/// <summary>
/// The window's place, size and full-screen state between runs (<c>window.json</c>), and full screen
/// itself. What is stored is the client area as SDL reports it once the window manager has framed the
/// window, and what is restored is that same client area: a window manager that adds a title bar
/// places the frame where a new window asks to go, so the place is asked for again once SDL knows the
/// frame, and a start with nothing touched reopens exactly where the last one closed.
/// </summary>
internal sealed class WindowMemory
{
    // Passes of the game loop spent waiting for the window manager to frame and place the window; past
    // that (no window manager, or one that places windows itself) the window stays where it was put.
    private const int SettlePasses = 120;

    private readonly string _file;
    private readonly WindowState? _remembered;
    private readonly List<string> _notes = [];
    private GameWindow? _window;
    private PixelRect _windowed;
    private PixelRect? _placing;
    private int _settlePassesLeft;
    // Full screen made by hand, without a window manager to ask (a bare X server, a kiosk).
    private bool _coveringByHand;
    private bool _fullScreenPending;
    private bool? _x11;

    /// <summary>Reads the remembered window; call after the old folders were copied, so a copied file is the one read.</summary>
    public WindowMemory(string configFolder)
    {
        _file = Path.Combine(configFolder, WindowStateFile.FileName);
        _remembered = WindowStateFile.Read(_file, out string? problem);
        if (problem is not null)
        {
            _notes.Add(problem);
        }
    }

    public bool FullScreen { get; private set; }

    /// <summary>What the window's memory found worth a warning before the log existed.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>Where the log's warnings go once there is a log.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>The size the window opens at: asked for, else remembered, else the default, within the smallest size and the largest display.</summary>
    public (int Width, int Height) OpeningSize(HostOptions options, IReadOnlyList<PixelRect> displays)
    {
        (int width, int height) = _remembered is not null && !options.SizeGiven
            ? (_remembered.Bounds.Width, _remembered.Bounds.Height)
            : (options.WindowWidth, options.WindowHeight);
        (int minWidth, int minHeight) = WindowPlacement.SmallestSize;
        (width, height) = (Math.Max(width, minWidth), Math.Max(height, minHeight));
        (int maxWidth, int maxHeight) = WindowPlacement.LargestSize(displays);
        if (width <= maxWidth && height <= maxHeight)
        {
            return (width, height);
        }

        (int fitWidth, int fitHeight) = (Math.Min(width, maxWidth), Math.Min(height, maxHeight));
        string limit = displays.Count == 0 ? "the limit for an unknown display" : "the largest display";
        _notes.Add($"window size {width}x{height} is larger than {limit}; it opens at {fitWidth}x{fitHeight}");
        return (fitWidth, fitHeight);
    }

    /// <summary>Once the window exists: its smallest size, its remembered place, and full screen if it was left so.</summary>
    public void Restore(GameWindow window)
    {
        _window = window;
        _x11 = SdlLibrary.VideoDriver() == "x11";
        (int minWidth, int minHeight) = WindowPlacement.SmallestSize;
        SdlLibrary.SetMinimumSize(window.Handle, minWidth, minHeight);
        PixelRect now = Client();
        _windowed = now;
        if (_remembered is null)
        {
            return;
        }

        PixelRect place = WindowPlacement.KeepVisible(_remembered.Bounds with { Width = now.Width, Height = now.Height }, SdlLibrary.UsableDisplayBounds());
        if (place.Width != now.Width || place.Height != now.Height)
        {
            // Remembered on a display larger than the one it comes back on.
            SdlLibrary.SetClientSize(window.Handle, place.Width, place.Height);
        }

        MoveTo(place);
        // Whom to ask for full screen is known once the window is shown (see Settle).
        _fullScreenPending = _remembered.FullScreen;
    }

    /// <summary>
    /// Called on every pass of the game loop: while the window is being placed, asks for the place again
    /// once the window manager has framed the window and told SDL how thick the frame is.
    /// </summary>
    public void Settle()
    {
        if (_window is null)
        {
            return;
        }

        if (_fullScreenPending && (WindowManagerFound() || _settlePassesLeft <= 1))
        {
            // Framed by a window manager, or still unframed after a while: no window manager.
            _fullScreenPending = false;
            EnterFullScreen(askWindowManager: WindowManagerFound());
        }

        if (_placing is not PixelRect target)
        {
            return;
        }

        if (FullScreen || --_settlePassesLeft < 0)
        {
            _placing = null;
            return;
        }

        // Elsewhere than under X the place asked for is the client area's from the start.
        if (_x11 is false)
        {
            _placing = null;
            return;
        }

        // Until the window manager has framed the window, SDL reports the place asked for, not the one taken.
        if (!SdlLibrary.FrameKnown(_window.Handle))
        {
            return;
        }

        PixelRect now = Client();
        if (now == target)
        {
            _placing = null;
            return;
        }

        if (now.Width != target.Width || now.Height != target.Height)
        {
            SdlLibrary.SetClientSize(_window.Handle, target.Width, target.Height);
        }

        SdlLibrary.SetClientPosition(_window.Handle, target.X, target.Y);
    }

    /// <summary>
    /// Full screen is the desktop's: a borderless window in the window manager's full-screen state on the
    /// display the window is on, with no change of video mode. Leaving it gives back the window it was.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (_window is null)
        {
            return;
        }

        if (!FullScreen)
        {
            // A shown window that no window manager framed has nobody to ask for full screen.
            EnterFullScreen(askWindowManager: WindowManagerFound());
        }
        else
        {
            if (_coveringByHand)
            {
                SdlLibrary.SetBordered(_window.Handle, true);
                SdlLibrary.SetClientSize(_window.Handle, _windowed.Width, _windowed.Height);
                _coveringByHand = false;
            }
            else
            {
                SdlLibrary.SetDesktopFullScreen(_window.Handle, false);
            }

            FullScreen = false;
            MoveTo(_windowed);
        }
    }

    /// <summary>
    /// Whether a window manager answers for the window. Windows, macOS and Wayland always have one; a bare
    /// X server has none, and one that is there has framed the window once it is shown.
    /// </summary>
    private bool WindowManagerFound()
    {
        return _x11 is false || SdlLibrary.FrameKnown(_window!.Handle);
    }

    private void EnterFullScreen(bool askWindowManager)
    {
        nint handle = _window!.Handle;
        if (_placing is null)
        {
            _windowed = Client();
        }

        _placing = null;
        if (askWindowManager)
        {
            FullScreen = SdlLibrary.SetDesktopFullScreen(handle, true);
            if (!FullScreen)
            {
                Warn?.Invoke("full screen was refused: " + (SdlLibrary.LastError() ?? "no reason given"));
            }

            return;
        }

        // Without a window manager nobody answers the request and the window keeps its size; a
        // borderless window as large as the display is what a window manager would have made of it.
        if (SdlLibrary.DisplayBoundsOf(handle) is PixelRect display)
        {
            SdlLibrary.SetBordered(handle, false);
            SdlLibrary.SetClientSize(handle, display.Width, display.Height);
            SdlLibrary.SetClientPosition(handle, display.X, display.Y);
            _coveringByHand = true;
            FullScreen = true;
        }
    }

    /// <summary>Writes the window's place for the next run: the windowed place even when it closes in full screen.</summary>
    public void Remember()
    {
        if (_window is null)
        {
            return;
        }

        // A window still being placed has not reached its place; the place it was going to is the one to keep.
        PixelRect bounds = FullScreen ? _windowed : _placing ?? Client();
        if (bounds.Width > 0 && bounds.Height > 0
            && WindowStateFile.Write(_file, new WindowState(bounds, FullScreen || _fullScreenPending)) is string problem)
        {
            Warn?.Invoke(problem);
        }
    }

    private void MoveTo(PixelRect place)
    {
        _windowed = place;
        _placing = place;
        _settlePassesLeft = SettlePasses;
        SdlLibrary.SetClientPosition(_window!.Handle, place.X, place.Y);
    }

    private PixelRect Client()
    {
        return SdlLibrary.ClientArea(_window!.Handle)
            ?? new PixelRect(_window.Position.X, _window.Position.Y, _window.ClientBounds.Width, _window.ClientBounds.Height);
    }
}
