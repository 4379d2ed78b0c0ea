using EndlessTower.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = EndlessTower.Engine.Input.Key;

namespace EndlessTower.Input;

/// <summary>
/// Turns the window's keyboard and mouse into engine input. Keys arrive as window events, not by
/// polling: a press shorter than a frame would otherwise be lost. The queue is filled on the main
/// thread by SDL's event pump inside Game.Tick and drained once a pass of the loop. The mouse comes
/// from the SDL event watch, or is polled once a frame where there is none.
/// </summary>
internal sealed class WindowInput
{
    private readonly Queue<Keys> _keyPresses = new();
    private readonly HashSet<Keys> _keysHeld = new();
    private readonly GameWindow _window;
    private readonly Action _toggleFullScreen;
    private MouseState _previousMouse;

    public WindowInput(Microsoft.Xna.Framework.Game game, Action toggleFullScreen)
    {
        _window = game.Window;
        _toggleFullScreen = toggleFullScreen;
        _window.KeyDown += (_, e) =>
        {
            // Held keys repeat as further key-down events; a command fires once per press.
            if (_keysHeld.Add(e.Key))
            {
                _keyPresses.Enqueue(e.Key);
            }
        };
        _window.KeyUp += (_, e) => _keysHeld.Remove(e.Key);
        // A key released while another window has focus never reports its release here.
        game.Deactivated += (_, _) => _keysHeld.Clear();
    }

    public SdlEventWatch? EventWatch { get; set; }

    /// <summary>Hands every key press and pointer event since the last pass to the engine (F11 stays the window's).</summary>
    public void Forward(InputQueue input)
    {
        while (_keyPresses.TryDequeue(out Keys key))
        {
            if (key == Keys.F11)
            {
                _toggleFullScreen();
                continue;
            }

            EngineKey mapped = KeyMap.ToEngine(key);
            if (mapped != EngineKey.None)
            {
                input.KeyDown(mapped);
            }
        }

        if (EventWatch is not null)
        {
            EventWatch.DrainInto(input);
            return;
        }

        MouseState mouse = Mouse.GetState(_window);
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        if (mouse.X != _previousMouse.X || mouse.Y != _previousMouse.Y)
        {
            input.PointerMove(position);
        }

        if (mouse.LeftButton == ButtonState.Pressed && _previousMouse.LeftButton == ButtonState.Released)
        {
            input.PointerDown(position);
        }
        else if (mouse.LeftButton == ButtonState.Released && _previousMouse.LeftButton == ButtonState.Pressed)
        {
            input.PointerUp(position);
        }

        _previousMouse = mouse;
    }
}
