using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.Timing;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine;

/// <summary>
/// The headless runner: owns the scene, assets, audio, input queue and clock, and advances one frame per
/// <see cref="Step"/>. The desktop host and the tests drive the same runner.
/// </summary>
/// <remarks>
/// Frame order of <see cref="Step"/>: time advances (scaled by <see cref="FrameTime.TimeScale"/>) → the input
/// queue is drained (pointer events → hit test → button and drag handlers; keys → <see cref="KeyPressed"/>) →
/// pending OnStart hooks → OnUpdate of every active enabled component (over a snapshot; adds and destroys are
/// deferred) → routines resume → timed calls that are due → asynchronous asset loads complete (their
/// continuations run) → audio bookkeeping → deferred destroys are applied (OnDestroy hooks). Layout is computed
/// when drawing or hit testing. An exception from any hook, routine, timed call or listener is logged with
/// <see cref="EngineLog.Exception"/> and the frame goes on.
/// </remarks>
public sealed class GameEngine : IDisposable
{
    private static GameEngine? s_current;

    private readonly DrawList _drawList = new();
    private readonly CanvasWalker _walker;
    private readonly PointerRouter _pointer;
    private readonly float _viewportAspect;
    private bool _disposed;

    /// <summary>Creates an engine and makes it <see cref="Current"/>.</summary>
    public GameEngine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Paths = new AppPaths(options.AppName, options.DataFolder, options.ConfigFolder);
        Log = new EngineLog(options.LogConsole, options.WriteLogFile ? Path.Combine(Paths.DataFolder, "engine.log") : null);
        // Before the settings are read, and before the game reads its saves, so both find what an earlier version left.
        if (Paths.CopyOldFolders(options.SaveFileNames, out bool copyFailed) is string copied)
        {
            if (copyFailed)
            {
                Log.Warning(copied);
            }
            else
            {
                Log.Info(copied);
            }
        }
        App = new AppInfo(options.AppName, options.AppVersion, companyName: options.CompanyName);
        Screen = new ScreenInfo(Math.Max(1, options.ScreenWidth), Math.Max(1, options.ScreenHeight));
        Settings = new StoredSettings(Path.Combine(Paths.ConfigFolder, "settings.json"), Log);
        Time = new FrameTime();
        Assets = new AssetStore(options.AssetRoot, Log, options.SharedAssets) { FrameSource = () => Time.FrameCount };
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        Input = new InputQueue();
        Routines = new RoutineRunner(this);
        Timers = new TimedCalls(this);
        _viewportAspect = options.ViewportAspect;
        _walker = new CanvasWalker(this);
        _pointer = new PointerRouter(this, _walker);
        s_current = this;
        Scene = new Scene.Scene(this);
        Assets.RootScene = Scene;
    }

    /// <summary>
    /// The engine constructed last and not yet disposed, for the game's process-wide singletons. The engine layer
    /// itself never reads it: components reach their engine through their scene, so several engines can run side
    /// by side in one process.
    /// </summary>
    public static GameEngine Current => s_current ?? throw new InvalidOperationException("No GameEngine has been created.");

    /// <summary>The scene.</summary>
    public Scene.Scene Scene { get; }

    /// <summary>The asset store.</summary>
    public AssetStore Assets { get; }

    /// <summary>Audio channels and backend.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The frame clock.</summary>
    public FrameTime Time { get; }

    /// <summary>Stored integer settings.</summary>
    public StoredSettings Settings { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>Data and config folders.</summary>
    public AppPaths Paths { get; }

    /// <summary>Application name and version.</summary>
    public AppInfo App { get; }

    /// <summary>The window's size in pixels (the host keeps it current).</summary>
    public ScreenInfo Screen { get; }

    /// <summary>Pointer and key events for the next frame.</summary>
    public InputQueue Input { get; }

    /// <summary>The clipboard; the host supplies the system's, without one it is private to the process.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>True once something asked the application to close; the host closes its window at the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Font metrics for text layout; the host supplies the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>What every text is drawn as (a second language), or null to draw the values as set.</summary>
    public ITextTranslator? TextTranslator { get; set; }

    /// <summary>
    /// The canvas viewport in window pixels: the largest rectangle of the configured aspect centred in the
    /// window (the rest is letterbox). Canvases scale to it and draw commands are relative to its corner.
    /// </summary>
    public RectF Viewport
    {
        get
        {
            float w = Screen.Width;
            float h = Screen.Height;
            if (_viewportAspect <= 0)
            {
                return new RectF(0, 0, w, h);
            }

            float vw = w;
            float vh = w / _viewportAspect;
            if (vh > h)
            {
                vh = h;
                vw = h * _viewportAspect;
            }

            return new RectF(MathF.Floor((w - vw) * 0.5f), MathF.Floor((h - vh) * 0.5f), vw, vh);
        }
    }

    /// <summary>Raised for every key drained from the input queue, in order.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>
    /// Raised once when the engine is disposed (the application is closing), before audio and the log shut
    /// down; work that outlives frames (network requests, SDK threads) stops here. A handler that throws is logged
    /// and the others still run.
    /// </summary>
    public event Action? Quitting;

    internal RoutineRunner Routines { get; }

    internal TimedCalls Timers { get; }

    /// <summary>Asks the host to close the application (see <see cref="QuitRequested"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="elapsedSeconds"/> (see the class remarks for the order).</summary>
    public void Step(float elapsedSeconds)
    {
        Time.Advance(elapsedSeconds);
        DrainInput();
        Scene.RunStarts();
        Scene.RunUpdates();
        Routines.ResumeAll();
        Timers.RunDue();
        try
        {
            Assets.CompletePending();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        try
        {
            Audio.Update(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        Scene.ApplyDestroys();
    }

    /// <summary>Builds this frame's draw list (the same list object every time).</summary>
    public DrawList Draw()
    {
        _drawList.Clear();
        _drawList.Viewport = Viewport;
        _drawList.Scale = 1;
        _drawList.CanvasSize = Viewport.Size;
        _walker.Draw(_drawList);
        return _drawList;
    }

    /// <summary>
    /// Presses and releases the pointer at the centre of the active button named <paramref name="elementName"/>,
    /// as a player would: only when a press there reaches that button (not covered, interactable, inside the
    /// viewport). Listeners run inside this call. Returns false when the press would not reach it.
    /// </summary>
    public bool Click(string elementName)
    {
        Button? button = FindWith<Button>(elementName);
        if (button is null || !IsReachable(button, out Vector2 pixel))
        {
            return false;
        }

        _pointer.Handle(new InputEvent(InputEventKind.PointerDown, pixel, Key.None));
        _pointer.Handle(new InputEvent(InputEventKind.PointerUp, pixel, Key.None));
        return true;
    }

    /// <summary>
    /// Whether a pointer press at the centre of <paramref name="button"/> would press it now: the button is
    /// active, interactable, inside the viewport and not covered by anything drawn over it. Keyboard
    /// shortcuts use this so a key never presses what the pointer could not.
    /// </summary>
    public bool IsReachable(Button button) => IsReachable(button, out _);

    private bool IsReachable(Button button, out Vector2 pixel)
    {
        pixel = default;
        if (button._node is not { } node || !Node.IsAlive(node) || !node.ActiveInHierarchy)
        {
            return false;
        }

        Vector2 centre = node.Rect?.WorldRect.Center ?? new Vector2(node.WorldPosition.X, node.WorldPosition.Y);
        pixel = _walker.ToWindow(centre, node);
        return ReferenceEquals(_pointer.ButtonAt(pixel), button) && button.IsInteractable();
    }

    /// <summary>The first active node of that name, depth first over the scene roots.</summary>
    public Node? FindByName(string name) => Scene.FindByName(name);

    /// <summary>The value of the text on the first active node of that name (markup included), or null.</summary>
    public string? TextOf(string elementName) => FindWith<Text>(elementName)?.Value;

    /// <summary>The topmost node that catches the pointer at a window pixel, or null.</summary>
    public Node? HitTest(Vector2 windowPixel) => _walker.HitTest(windowPixel);

    /// <summary>Converts window pixels to canvas units of the first canvas (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixel) => _walker.ToCanvas(windowPixel, null);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Each handler on its own: one that fails must not keep the others from stopping their work.
        foreach (Delegate handler in Quitting?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "quitting");
            }
        }

        Audio.Dispose();
        Log.Dispose();
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }

    internal void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void DrainInput()
    {
        List<InputEvent> events = Input.BeginDrain();
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            if (e.Kind == InputEventKind.KeyDown)
            {
                try
                {
                    KeyPressed?.Invoke(e.Key);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }

                continue;
            }

            _pointer.Handle(in e);
        }
    }

    private T? FindWith<T>(string name) where T : class
    {
        foreach (Node root in Scene.Roots)
        {
            T? found = FindWithIn<T>(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindWithIn<T>(Node node, string name) where T : class
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name && node.GetComponent<T>() is { } found)
        {
            return found;
        }

        foreach (Node child in node.ChildList)
        {
            T? inChild = FindWithIn<T>(child, name);
            if (inChild is not null)
            {
                return inChild;
            }
        }

        return null;
    }
}
