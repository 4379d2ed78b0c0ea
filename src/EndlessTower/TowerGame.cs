/*
 * Runs the host from folders and window size through to the last frame. The constructor settles
 * everything that must exist before the graphics device, and LoadContent then builds the fonts,
 * renderer, engine and start scene. From then on Update takes test commands and input, runs the
 * due engine steps, and lets PrepareFrame decide whether MonoGame goes on to Draw and EndDraw.
 * Draw only renders the list PrepareFrame left in _drawList, and EndDraw counts the frame and
 * serves screenshots. The same draw list and frame count also go to the test commands, on the game
 * loop's thread.
 */
using System.Diagnostics;
using System.Globalization;
using EndlessTower.Audio;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Rendering;
using EndlessTower.Game;
using EndlessTower.Input;
using EndlessTower.Rendering;
using EndlessTower.Startup;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace EndlessTower;

/// <summary>
/// The desktop window: owns the graphics device and the engine, steps the engine at a fixed rate and
/// draws its frame into the letterboxed portrait viewport when the picture changed. It wires the parts that do the rest: the input, the step clock, the window's
/// memory, the screenshots and the test control's commands.
/// </summary>
internal sealed class TowerGame : Microsoft.Xna.Framework.Game
{
    public const string FontFile = "NotoSansSC-Regular-Subset.otf";

    private static readonly Color s_barColor = new(12, 12, 18);

    private readonly HostOptions _options;
    private readonly FixedStepClock _clock = new();
    private readonly DrawGate _drawGate = new();
    private readonly WindowMemory _windowMemory;
    private readonly ScreenshotOption _screenshots;
    /// <summary>
    /// Null unless the test control was asked for, so replies go through a null check.
    /// </summary>
    private readonly TestCommands? _commands;
    private readonly string? _copiedOldFolders;
    private readonly bool _copyFailed;
    private readonly WindowInput _input;
    /// <summary>
    /// Null when the watch could not be installed; PrepareFrame then treats the window as changed
    /// on every pass.
    /// </summary>
    private SdlEventWatch? _eventWatch;
    private GameEngine? _engine;
    private DrawList? _drawList;
    private MonoGameAudioBackend? _audio;
    private FontSystem? _fonts;
    private DrawListRenderer? _renderer;
    private IGameStartup? _startup;
    private WindowTitle? _title;
    private int _framesDrawn;

    public TowerGame(HostOptions options)
    {
        _options = options;

        // The saves and settings of an earlier version are copied before anything reads the config
        // folder, so its window.json is the one the window opens with.
        var paths = new AppPaths(dataFolder: options.DataFolder);
        _copiedOldFolders = paths.CopyOldFolders(SaveFileNames, out _copyFailed);
        _windowMemory = new WindowMemory(paths.ConfigFolder);

        // The base constructor has started SDL's video, so the displays can be asked for here.
        (int width, int height) = _windowMemory.OpeningSize(options, SdlLibrary.UsableDisplayBounds());
        // The manager registers itself with the game in its constructor, so no reference is kept
        // here.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
        };

        // The loop paces itself (see Update), so MonoGame's own fixed step stays off.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        _input = new WindowInput(this, () =>
        {
            _windowMemory.ToggleFullScreen();
            _drawGate.WindowChanged();
        });
        // Remember asks SDL for the client area, so it has to run while the window still exists.
        Exiting += (_, _) => _windowMemory.Remember();
        _screenshots = new ScreenshotOption(options.ScreenshotPath, options.ScreenshotFrame);
        if (options.TestControl)
        {
            _commands = new TestCommands(TestControl.OverStandardStreams(), _screenshots, _clock, Exit);
        }
    }

    private static string[] SaveFileNames => [存档.MainFileName, 存档.TempFileName];

    /// <summary>The one place that decides what the window shows first.</summary>
    private static IGameStartup CreateStartup() => new GameStartup();

    protected override void Initialize()
    {
        // The base call runs LoadContent, so the engine, its log and the memory's Warn are in
        // place before the title is set and the window's place is restored.
        base.Initialize();
        _title = new WindowTitle(Window.Handle);
        _windowMemory.Restore(Window);
    }

    protected override void LoadContent()
    {
        string assets = _options.AssetRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(assets, "fonts", FontFile)));
        _renderer = new DrawListRenderer(GraphicsDevice, _fonts);
        _audio = new MonoGameAudioBackend();

        PresentationParameters back = GraphicsDevice.PresentationParameters;
        // The engine starts at the back buffer's actual size, which may differ from the size asked
        // for. The notes carry what was found before there was a log.
        _engine = HostEngine.Create(_options, assets, _audio, _fonts, back.BackBufferWidth, back.BackBufferHeight,
            new StartNotes(_copiedOldFolders, _copyFailed, _windowMemory.Notes));
        EngineLog log = _engine.Log;
        _windowMemory.Warn = log.Warning;
        // Gives "locate" a viewport and scale to answer with before the first pass has built a
        // list.
        _drawList = _engine.Draw();
        _eventWatch = SdlEventWatch.TryInstall();
        _input.EventWatch = _eventWatch;
        if (_eventWatch is null)
        {
            log.Warning("SDL event watch unavailable: the mouse is polled once a frame, so very quick taps may be missed, and every frame is drawn");
        }

        _startup = _options.Demo ? new DemoStartup() : CreateStartup();
        // Set before Start, so the override is already in place when the start scene is built.
        EndlessTower.Game.Languages.StartOverride = _options.Language;
        _startup.Start(_engine);
    }

    protected override void UnloadContent()
    {
        // The renderer and engine go before the font system both were given. The null checks let
        // this run after a LoadContent that stopped halfway.
        _eventWatch?.Dispose();
        _renderer?.Dispose();
        _engine?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// The order matters: commands see the state and draw list the previous pass left, the screen
    /// takes its new size before input is forwarded, and input arrives before the steps that should
    /// react to it. A quit request ends the pass before any of that.
    /// </summary>
    protected override void Update(GameTime gameTime)
    {
        GameEngine engine = _engine!;
        if (engine.QuitRequested)
        {
            Exit();
            return;
        }

        _commands?.TakeAll(engine, _drawList, _framesDrawn, _startup);
        _title!.Follow(engine);
        _windowMemory.Settle();
        KeepScreenSize(engine);
        _input.Forward(engine.Input);

        // May be zero, in which case the engine stands still for this pass. Each step has the same
        // length, so several due steps are run one by one and not as one long step.
        int steps = _clock.TakeDueSteps(engine.Time.TargetFrameRate);
        for (int i = 0; i < steps; i++)
        {
            engine.Step((float)_clock.StepSeconds);
        }

        if (!PrepareFrame(engine, steps))
        {
            // Nothing to show: give the time back until the next step is due instead of spinning.
            SuppressDraw();
            Thread.Sleep(_clock.UntilNextStep);
        }

        base.Update(gameTime);
    }

    /// <summary>Builds this pass's draw list when anything may have changed, and says whether to draw it.</summary>
    private bool PrepareFrame(GameEngine engine, int steps)
    {
        // Without a watch nobody can say whether the window changed, so null counts as changed.
        if (_eventWatch?.TakeWindowChanged() ?? true)
        {
            _drawGate.WindowChanged();
        }

        _drawGate.Minimised = SdlLibrary.IsMinimised(Window.Handle);
        bool screenshotDue = _screenshots.Due(engine.Time.FrameCount);
        if (_options.Uncapped || _clock.FrameDue(steps) || screenshotDue)
        {
            _drawList = engine.Draw();
            // Asked before the other conditions are looked at, because short-circuiting past it
            // would keep the gate from seeing a list that a screenshot or uncapped drawing sends
            // to the screen.
            bool changed = _drawGate.ShouldDraw(_drawList);
            return changed || screenshotDue || _options.Uncapped;
        }

        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, back.BackBufferWidth, back.BackBufferHeight);
        // The bar colour stays visible wherever the renderer paints nothing, which is what makes
        // the letterbox bars.
        GraphicsDevice.Clear(s_barColor);
        _renderer!.Render(_drawList ?? _engine!.Draw());
        base.Draw(gameTime);
    }

    /// <summary>
    /// Screenshots are taken before the base call presents the frame, since the back buffer's
    /// content need not survive presenting.
    /// </summary>
    protected override void EndDraw()
    {
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            // Counted from the process's start, so runtime start-up and loading are included. The
            // log gets seconds and the test milliseconds: 1.234 s is logged as "1.234" and replied
            // as "ready 1234".
            double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            _engine!.Log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame {sinceStart:0.000} s after start"));
            _commands?.Reply(string.Create(CultureInfo.InvariantCulture, $"ready {sinceStart * 1000:0}"));
        }

        (string? requested, bool optionTaken) = _screenshots.AfterDraw(GraphicsDevice, _engine!.Time.FrameCount);
        if (requested is not null)
        {
            // This is the answer to the "screenshot" command, which only files a request when it
            // is taken; the test hears back once a frame has been drawn for it.
            _commands?.Reply("screenshot " + requested);
        }

        if (optionTaken)
        {
            Exit();
        }

        // A null rate means there is nothing to report on this frame.
        if (_options.Uncapped && _clock.DrawRate(_framesDrawn) is double rate)
        {
            _engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{rate:0} frames drawn per second"));
        }

        base.EndDraw();
    }

    private void KeepScreenSize(GameEngine engine)
    {
        PresentationParameters back = GraphicsDevice.PresentationParameters;
        if (engine.Screen.Width != back.BackBufferWidth || engine.Screen.Height != back.BackBufferHeight)
        {
            // A side of 0 is passed on as 1, so the engine is not given an empty screen.
            engine.Screen.Resize(Math.Max(1, back.BackBufferWidth), Math.Max(1, back.BackBufferHeight));
        }
    }
}
