using System.Diagnostics;
using System.Globalization;
using EndlessTower.Audio;
using EndlessTower.Desktop;
using EndlessTower.Engine;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Game;
using EndlessTower.Input;
using EndlessTower.Rendering;
using EndlessTower.Startup;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using EngineKey = EndlessTower.Engine.Input.Key;

namespace EndlessTower;

/// <summary>
/// The desktop window: owns the graphics device and the engine, turns mouse and keyboard into engine
/// input, steps the engine at a fixed rate and draws its frame into the letterboxed portrait viewport
/// when the picture changed. It remembers its place, size and full-screen state between runs.
/// </summary>
internal sealed class TowerGame : Microsoft.Xna.Framework.Game
{
    public const string FontFile = "NotoSansSC-Regular-Subset.otf";

    private static readonly Color s_barColor = new(12, 12, 18);

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameClock _frameClock = new(60);
    private readonly TestControl? _control;
    private readonly DrawGate _drawGate = new();
    private readonly string _windowStateFile;
    private readonly List<string> _startupNotes = [];
    private readonly WindowState? _rememberedWindow;
    // Keys arrive as window events, not by polling: a press shorter than a frame would otherwise be lost.
    // The queue is filled on the main thread by SDL's event pump inside Game.Tick and drained in Update.
    private readonly Queue<Keys> _keyPresses = new();
    private readonly HashSet<Keys> _keysHeld = new();
    private MouseState _previousMouse;
    private SdlEventWatch? _eventWatch;
    private GameEngine? _engine;
    private DrawList? _drawList;
    private MonoGameAudioBackend? _audio;
    private FontSystem? _fonts;
    private DrawListRenderer? _renderer;
    private TimeSpan _lastTick;
    private int _framesDrawn;
    private string? _pendingScreenshot;
    private int _windowedWidth;
    private int _windowedHeight;
    private bool _fullScreen;
    private long _allocatedAtLastAsk;
    private int _framesAtLastAsk;
    private int _stepsAtLastAsk;

    // Engine steps per due step, set by the test control's "speed": game time runs that many times
    // faster than the clock, frame for frame as at 60 a second, so long plays fit in a short test.
    private int _stepsPerTick = 1;
    private IGameStartup? _startup;
    private Point _windowedPosition;
    private TimeSpan _rateSince;
    private int _framesAtRate;

    public TowerGame(HostOptions options)
    {
        _options = options;

        _windowStateFile = Path.Combine(new AppPaths(dataFolder: options.DataFolder).ConfigFolder, WindowStateFile.FileName);
        _rememberedWindow = WindowStateFile.Read(_windowStateFile, out string? problem);
        if (problem is not null)
        {
            _startupNotes.Add(problem);
        }

        // The base constructor has started SDL's video, so the displays can be asked for here.
        (int width, int height) = OpeningSize(SdlLibrary.UsableDisplayBounds());
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
        };

        // The loop paces itself (see Update), so MonoGame's own fixed step stays off.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "无尽之塔 " + BuildVersion.Text;
        Window.KeyDown += OnWindowKeyDown;
        Window.KeyUp += OnWindowKeyUp;
        // A key released while another window has focus never reports its release here.
        Deactivated += (_, _) => _keysHeld.Clear();
        Exiting += (_, _) => RememberWindow();
        if (options.TestControl)
        {
            _control = new TestControl(Console.In, Console.Out);
        }
    }

    /// <summary>The one place that decides what the window shows first.</summary>
    private static IGameStartup CreateStartup() => new GameStartup();

    protected override void Initialize()
    {
        base.Initialize();
        if (_rememberedWindow is not null)
        {
            PixelRect place = WindowPlacement.KeepVisible(
                _rememberedWindow.Bounds with { Width = _graphics.PreferredBackBufferWidth, Height = _graphics.PreferredBackBufferHeight },
                SdlLibrary.UsableDisplayBounds());
            if (place.Width != _graphics.PreferredBackBufferWidth || place.Height != _graphics.PreferredBackBufferHeight)
            {
                // Remembered on a display larger than the one it comes back on.
                _graphics.PreferredBackBufferWidth = place.Width;
                _graphics.PreferredBackBufferHeight = place.Height;
                _graphics.ApplyChanges();
            }

            Window.Position = new Point(place.X, place.Y);
            if (_rememberedWindow.FullScreen)
            {
                ToggleFullScreen();
            }
        }
    }

    protected override void LoadContent()
    {
        string assets = _options.AssetRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(assets, "fonts", FontFile)));
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts);
        _audio = new MonoGameAudioBackend();

        PresentationParameters back = GraphicsDevice.PresentationParameters;
        _engine = new GameEngine(new EngineOptions
        {
            AssetRoot = assets,
            DataFolder = _options.DataFolder,
            AudioBackend = _audio,
            ScreenWidth = back.BackBufferWidth,
            ScreenHeight = back.BackBufferHeight,
            LogConsole = Console.Out,
            WriteLogFile = true,
            AppVersion = BuildVersion.Text,
            CompanyName = "EndlessTower Studio",
            SaveFileNames = [存档.正式存档文件名, 存档.临时存档文件名],
        });
        _audio.Log = _engine.Log;
        foreach (string note in _startupNotes)
        {
            _engine.Log.Warning(note);
        }

        _engine.Clipboard = new SdlClipboard(_engine.Log);

        // Draw() hands back the same list every frame; the measurer reads the canvas scale from it.
        _drawList = _engine.Draw();
        DrawList list = _drawList;
        _engine.TextMeasurer = new FontStashTextMeasurer(_fonts, () => list.Scale);
        _frameClock.SetStepsPerSecond(_engine.Time.TargetFrameRate);
        _eventWatch = SdlEventWatch.TryInstall();
        if (_eventWatch is null)
        {
            _engine.Log.Warning("SDL event watch unavailable: the mouse is polled once a frame, so very quick taps may be missed, and every frame is drawn");
        }

        _startup = _options.Demo ? new DemoStartup() : CreateStartup();
        _startup.Start(_engine);
    }

    protected override void UnloadContent()
    {
        _eventWatch?.Dispose();
        _renderer?.Dispose();
        _engine?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        GameEngine engine = _engine!;
        if (engine.QuitRequested)
        {
            Exit();
            return;
        }

        TakeControlCommands(engine);
        KeepScreenSize(engine);
        ForwardKeys(engine);
        ForwardMouse(engine);

        _frameClock.SetStepsPerSecond(engine.Time.TargetFrameRate);
        TimeSpan now = _clock.Elapsed;
        int steps = _frameClock.Advance((now - _lastTick).TotalSeconds) * _stepsPerTick;
        _lastTick = now;
        for (int i = 0; i < steps; i++)
        {
            engine.Step((float)_frameClock.StepSeconds);
        }

        if (!PrepareFrame(engine, steps))
        {
            // Nothing to show: give the time back until the next step is due instead of spinning.
            SuppressDraw();
            Thread.Sleep(TimeSpan.FromSeconds(_frameClock.UntilNextStep));
        }

        base.Update(gameTime);
    }

    /// <summary>Builds this pass's draw list when anything may have changed, and says whether to draw it.</summary>
    private bool PrepareFrame(GameEngine engine, int steps)
    {
        if (_eventWatch?.TakeWindowChanged() ?? true)
        {
            _drawGate.WindowChanged();
        }

        _drawGate.Minimised = SdlLibrary.IsMinimised(Window.Handle);
        bool screenshotDue = _pendingScreenshot is not null || ScreenshotStepReached(engine);
        if (_options.Uncapped || steps > 0 || screenshotDue)
        {
            _drawList = engine.Draw();
            bool changed = _drawGate.ShouldDraw(_drawList);
            return changed || screenshotDue || _options.Uncapped;
        }

        return false;
    }

    private bool ScreenshotStepReached(GameEngine engine)
    {
        return _options.ScreenshotPath is not null && engine.Time.FrameCount >= _options.ScreenshotFrame;
    }

    protected override void Draw(GameTime gameTime)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, back.BackBufferWidth, back.BackBufferHeight);
        GraphicsDevice.Clear(s_barColor);
        _renderer!.Render(_drawList ?? _engine!.Draw());
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            ReportFirstFrame();
        }

        if (ScreenshotStepReached(_engine!))
        {
            SaveScreenshot(_options.ScreenshotPath!);
            Exit();
        }

        if (_options.Uncapped)
        {
            LogDrawRate();
        }

        if (_pendingScreenshot is not null)
        {
            SaveScreenshot(_pendingScreenshot);
            _control?.Reply("screenshot " + _pendingScreenshot);
            _pendingScreenshot = null;
        }

        base.EndDraw();
    }

    private void LogDrawRate()
    {
        TimeSpan now = _clock.Elapsed;
        if (now - _rateSince >= TimeSpan.FromSeconds(1))
        {
            double rate = (_framesDrawn - _framesAtRate) / (now - _rateSince).TotalSeconds;
            _engine!.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{rate:0} frames drawn per second"));
            _rateSince = now;
            _framesAtRate = _framesDrawn;
        }
    }

    /// <summary>The size the window opens at: asked for, else remembered, else the default, never beyond the largest display.</summary>
    private (int Width, int Height) OpeningSize(IReadOnlyList<PixelRect> displays)
    {
        (int width, int height) = _rememberedWindow is not null && !_options.SizeGiven
            ? (_rememberedWindow.Bounds.Width, _rememberedWindow.Bounds.Height)
            : (_options.WindowWidth, _options.WindowHeight);
        (int maxWidth, int maxHeight) = WindowPlacement.LargestSize(displays);
        if (width <= maxWidth && height <= maxHeight)
        {
            return (width, height);
        }

        (int fitWidth, int fitHeight) = (Math.Min(width, maxWidth), Math.Min(height, maxHeight));
        string limit = displays.Count == 0 ? "the limit for an unknown display" : "the largest display";
        _startupNotes.Add($"window size {width}x{height} is larger than {limit}; it opens at {fitWidth}x{fitHeight}");
        return (fitWidth, fitHeight);
    }

    /// <summary>Writes the window's place for the next run: the windowed place even when it closes in full screen.</summary>
    private void RememberWindow()
    {
        var bounds = _fullScreen
            ? new PixelRect(_windowedPosition.X, _windowedPosition.Y, _windowedWidth, _windowedHeight)
            : new PixelRect(Window.Position.X, Window.Position.Y, Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (bounds.Width > 0 && bounds.Height > 0
            && WindowStateFile.Write(_windowStateFile, new WindowState(bounds, _fullScreen)) is string problem)
        {
            _engine?.Log.Warning(problem);
        }
    }

    private void KeepScreenSize(GameEngine engine)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;

        if (engine.Screen.Width != back.BackBufferWidth || engine.Screen.Height != back.BackBufferHeight)
        {
            engine.Screen.Resize(Math.Max(1, back.BackBufferWidth), Math.Max(1, back.BackBufferHeight));
        }
    }

    private void OnWindowKeyDown(object? sender, InputKeyEventArgs e)
    {
        // Held keys repeat as further key-down events; a command fires once per press.
        if (_keysHeld.Add(e.Key))
        {
            _keyPresses.Enqueue(e.Key);
        }
    }

    private void OnWindowKeyUp(object? sender, InputKeyEventArgs e) => _keysHeld.Remove(e.Key);

    private void ForwardKeys(GameEngine engine)
    {
        while (_keyPresses.TryDequeue(out Keys key))
        {
            if (key == Keys.F11)
            {
                ToggleFullScreen();
                continue;
            }

            EngineKey mapped = KeyMap.ToEngine(key);
            if (mapped != EngineKey.None)
            {
                engine.Input.KeyDown(mapped);
            }
        }
    }

    private void ForwardMouse(GameEngine engine)
    {
        if (_eventWatch is not null)
        {
            _eventWatch.DrainInto(engine.Input);
            return;
        }

        MouseState mouse = Mouse.GetState(Window);
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        if (mouse.X != _previousMouse.X || mouse.Y != _previousMouse.Y)
        {
            engine.Input.PointerMove(position);
        }

        if (mouse.LeftButton == ButtonState.Pressed && _previousMouse.LeftButton == ButtonState.Released)
        {
            engine.Input.PointerDown(position);
        }
        else if (mouse.LeftButton == ButtonState.Released && _previousMouse.LeftButton == ButtonState.Pressed)
        {
            engine.Input.PointerUp(position);
        }

        _previousMouse = mouse;
    }

    private void ReportFirstFrame()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        _engine!.Log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame {sinceStart:0.000} s after start"));
        _control?.Reply(string.Create(CultureInfo.InvariantCulture, $"ready {sinceStart * 1000:0}"));
    }

    private void TakeControlCommands(GameEngine engine)
    {
        if (_control is null)
        {
            return;
        }

        while (_control.TryTake(out string command))
        {
            string[] words = command.Split(' ', 2);
            string argument = words.Length == 2 ? words[1] : "";
            switch (words[0])
            {
                case "screenshot" when argument.Length > 0:
                    _pendingScreenshot = argument;
                    break;
                case "locate" when argument.Length > 0:
                    _control.Reply(Locate(engine, argument));
                    break;
                case "text" when argument.Length > 0:
                    _control.Reply("text " + (engine.TextOf(argument) ?? "(none)"));
                    break;
                case "allocated":
                    // Bytes this thread allocated since the last ask, with the steps run and frames drawn meanwhile.
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    _control.Reply(string.Create(
                        CultureInfo.InvariantCulture,
                        $"allocated {bytes - _allocatedAtLastAsk} {engine.Time.FrameCount - _stepsAtLastAsk} {_framesDrawn - _framesAtLastAsk}"));
                    _allocatedAtLastAsk = GC.GetAllocatedBytesForCurrentThread();
                    _stepsAtLastAsk = engine.Time.FrameCount;
                    _framesAtLastAsk = _framesDrawn;
                    break;
                case "speed" when int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int speed) && speed is >= 1 and <= 100:
                    _stepsPerTick = speed;
                    _control.Reply(string.Create(CultureInfo.InvariantCulture, $"speed {speed}"));
                    break;
                case "status":
                    _control.Reply("status " + (_startup?.Describe(engine) ?? ""));
                    break;
                case "quit":
                    Exit();
                    break;
                default:
                    _control.Reply("error unknown command: " + command);
                    break;
            }
        }
    }

    /// <summary>Where an element is in the window, in pixels (the first canvas's scale).</summary>
    private string Locate(GameEngine engine, string name)
    {
        Node? node = engine.FindByName(name);
        if (node?.Rect is null || _drawList is null)
        {
            return "error no active element named " + name;
        }

        RectF world = node.Rect.WorldRect;
        RectF viewport = _drawList.Viewport;
        float scale = _drawList.Scale;
        float canvasHeight = viewport.Height / scale;
        float left = viewport.X + (world.X * scale);
        float top = viewport.Y + ((canvasHeight - world.Y - world.Height) * scale);
        return string.Create(CultureInfo.InvariantCulture, $"at {left:0} {top:0} {world.Width * scale:0} {world.Height * scale:0}");
    }

    /// <summary>
    /// Full screen is a borderless window covering the display rather than SDL's full-screen mode: the
    /// latter is a request to the window manager, and without one (a bare X server, a kiosk) the window
    /// kept its size while the back buffer took the screen's. A borderless window is placed and sized by
    /// the program itself, and window managers treat a screen-sized undecorated window as full screen.
    /// </summary>
    private void ToggleFullScreen()
    {
        if (!_fullScreen)
        {
            _windowedWidth = Window.ClientBounds.Width;
            _windowedHeight = Window.ClientBounds.Height;
            _windowedPosition = Window.Position;
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.ApplyChanges();
            Window.Position = Point.Zero;
        }
        else
        {
            Window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
            _graphics.ApplyChanges();
            Window.Position = _windowedPosition;
        }

        _fullScreen = !_fullScreen;
        _drawGate.WindowChanged();
    }

    private void SaveScreenshot(string path)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;
        var pixels = new Color[back.BackBufferWidth * back.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);

        // The back buffer is opaque in practice, but a PNG viewer would show any stray alpha as holes.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        using var texture = new Texture2D(GraphicsDevice, back.BackBufferWidth, back.BackBufferHeight);
        texture.SetData(pixels);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        using FileStream file = File.Create(path);
        texture.SaveAsPng(file, back.BackBufferWidth, back.BackBufferHeight);
    }
}
