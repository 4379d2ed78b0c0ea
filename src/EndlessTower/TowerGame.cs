using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace EndlessTower;

/// <summary>
/// The desktop window: owns the graphics device, turns mouse and keyboard into engine input, steps the
/// engine at a fixed rate and draws its frame into the letterboxed portrait viewport.
/// </summary>
internal sealed class TowerGame : Microsoft.Xna.Framework.Game
{
    // The canvas is portrait 9:16 whatever the window's shape.
    private const int AspectWidth = 9;
    private const int AspectHeight = 16;

    private static readonly Color s_barColor = new(12, 12, 18);

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameClock _frameClock = new(60);
    private readonly TestControl? _control;
    private SpriteBatch? _spriteBatch;
    private FontSystem? _fonts;
    private KeyboardState _previousKeys;
    private TimeSpan _lastTick;
    private CanvasViewport _viewport;
    private int _framesDrawn;
    private string? _pendingScreenshot;
    private int _windowedWidth;
    private int _windowedHeight;

    public TowerGame(HostOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };

        // The loop paces itself (see Tick), so MonoGame's own fixed step stays off.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "无尽之塔";
        if (options.TestControl)
        {
            _control = new TestControl(Console.In, Console.Out);
        }

        _pendingScreenshot = null;
    }

    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        _spriteBatch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansSC-Regular-Subset.otf")));
    }

    protected override void Update(GameTime gameTime)
    {
        TakeControlCommands();
        KeyboardState keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11))
        {
            ToggleFullScreen();
        }

        _previousKeys = keys;

        TimeSpan now = _clock.Elapsed;
        int steps = _frameClock.Advance((now - _lastTick).TotalSeconds);
        _lastTick = now;
        if (steps == 0 && _pendingScreenshot is null)
        {
            // Nothing is due yet: give the time back instead of spinning, and skip drawing an unchanged frame.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(_frameClock.UntilNextStep, 0.002)));
            SuppressDraw();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;
        _viewport = CanvasViewport.Fit(back.BackBufferWidth, back.BackBufferHeight, AspectWidth, AspectHeight);
        GraphicsDevice.Viewport = new Viewport(0, 0, back.BackBufferWidth, back.BackBufferHeight);
        GraphicsDevice.Clear(s_barColor);
        GraphicsDevice.Viewport = new Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);

        _spriteBatch!.Begin();
        DynamicSpriteFont font = _fonts!.GetFont(_viewport.Width / 10f);
        _spriteBatch.DrawString(font, "无尽之塔", new System.Numerics.Vector2(_viewport.Width * 0.3f, _viewport.Height * 0.4f), Color.Gold);
        _spriteBatch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            ReportFirstFrame();
        }

        if (_options.ScreenshotPath is not null && _framesDrawn == _options.ScreenshotFrame)
        {
            SaveScreenshot(_options.ScreenshotPath);
            Exit();
        }

        if (_pendingScreenshot is not null)
        {
            SaveScreenshot(_pendingScreenshot);
            _control?.Reply("screenshot " + _pendingScreenshot);
            _pendingScreenshot = null;
        }

        base.EndDraw();
    }

    private void ReportFirstFrame()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.WriteLine($"first frame {sinceStart:0.000} s after start");
        _control?.Reply($"ready {sinceStart * 1000:0}");
    }

    private void TakeControlCommands()
    {
        if (_control is null)
        {
            return;
        }

        while (_control.TryTake(out string command))
        {
            string[] words = command.Split(' ', 2);
            switch (words[0])
            {
                case "screenshot" when words.Length == 2:
                    _pendingScreenshot = words[1];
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

    private void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen)
        {
            _windowedWidth = Window.ClientBounds.Width;
            _windowedHeight = Window.ClientBounds.Height;
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
            _graphics.IsFullScreen = false;
        }

        _graphics.ApplyChanges();
    }

    private void SaveScreenshot(string path)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;
        var pixels = new Color[back.BackBufferWidth * back.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);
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
