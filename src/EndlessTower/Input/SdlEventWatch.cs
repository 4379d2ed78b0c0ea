using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EndlessTower.Engine.Input;

namespace EndlessTower.Input;

/// <summary>
/// Collects the left button and motion events SDL delivers, in order, as they arrive. Polling the
/// mouse once a frame loses a press and release that both fall between two frames (a touchpad tap
/// takes a few milliseconds), and it can reorder a quick drag; an SDL event watch sees every event.
/// MonoGame does not expose one, so this reaches SDL directly (the same library MonoGame loaded).
/// It also notes the window events after which the picture must be drawn again (MonoGame reports
/// no expose), since the host draws only frames that changed.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    private const uint WindowEvent = 0x200;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private readonly PointerSample[] _samples = new PointerSample[256];
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void> _deleteWatch;
    private GCHandle _self;
    private int _count;
    private int _dropped;
    private int _windowChanged;

    private SdlEventWatch(nint addWatch, nint deleteWatch)
    {
        _deleteWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)deleteWatch;
        _self = GCHandle.Alloc(this);
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)addWatch;
        add(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Samples lost because more arrived in one frame than the buffer holds.</summary>
    public int Dropped => _dropped;

    /// <summary>Installs the watch, or returns null where SDL's functions cannot be found.</summary>
    public static SdlEventWatch? TryInstall()
    {
        return SdlLibrary.TryGetExport("SDL_AddEventWatch", out nint add) && SdlLibrary.TryGetExport("SDL_DelEventWatch", out nint delete)
            ? new SdlEventWatch(add, delete)
            : null;
    }

    /// <summary>Whether the window was shown, exposed, resized, restored or gained or lost focus since the last call.</summary>
    public bool TakeWindowChanged() => Interlocked.Exchange(ref _windowChanged, 0) != 0;

    /// <summary>Moves every sample since the last call into the engine's queue, oldest first.</summary>
    public void DrainInto(InputQueue input)
    {
        lock (_samples)
        {
            for (int i = 0; i < _count; i++)
            {
                PointerSample sample = _samples[i];
                switch (sample.Action)
                {
                    case PointerAction.Move:
                        input.PointerMove(sample.Position);
                        break;
                    case PointerAction.Down:
                        input.PointerDown(sample.Position);
                        break;
                    case PointerAction.Up:
                        input.PointerUp(sample.Position);
                        break;
                }
            }

            _count = 0;
        }
    }

    public void Dispose()
    {
        if (_self.IsAllocated)
        {
            _deleteWatch(&OnEvent, GCHandle.ToIntPtr(_self));
            _self.Free();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint sdlEvent)
    {
        // SDL_MouseMotionEvent: type, timestamp, windowID, which, state, x, y (32-bit each).
        // SDL_MouseButtonEvent: type, timestamp, windowID, which, then button, state, clicks, padding (bytes), x, y.
        var words = (uint*)sdlEvent;
        uint type = words[0];
        if (type is not (WindowEvent or MouseMotion or MouseButtonDown or MouseButtonUp))
        {
            return 1;
        }

        if (GCHandle.FromIntPtr(userData).Target is not SdlEventWatch watch)
        {
            return 1;
        }

        if (type == WindowEvent)
        {
            // SDL_WindowEvent: type, timestamp, windowID (32-bit each), then the event's code (a byte).
            if (RedrawsAfter(((byte*)sdlEvent)[12]))
            {
                Volatile.Write(ref watch._windowChanged, 1);
            }
        }
        else if (type == MouseMotion)
        {
            watch.Add(PointerAction.Move, (int)words[5], (int)words[6]);
        }
        else if (((byte*)sdlEvent)[16] == LeftButton)
        {
            watch.Add(type == MouseButtonDown ? PointerAction.Down : PointerAction.Up, (int)words[5], (int)words[6]);
        }

        return 1;
    }

    // SDL_WINDOWEVENT_SHOWN 1, EXPOSED 3, RESIZED 5, SIZE_CHANGED 6, MAXIMIZED 8, RESTORED 9,
    // FOCUS_GAINED 12, FOCUS_LOST 13, DISPLAY_CHANGED 18. A move alone leaves the picture as it was.
    private static bool RedrawsAfter(byte windowEvent) => windowEvent is 1 or 3 or 5 or 6 or 8 or 9 or 12 or 13 or 18;

    private void Add(PointerAction action, int x, int y)
    {
        lock (_samples)
        {
            if (_count == _samples.Length)
            {
                // Keep the presses; a lost move is harmless, a lost release is not.
                if (action == PointerAction.Move)
                {
                    _dropped++;
                    return;
                }

                _count--;
                _dropped++;
            }

            _samples[_count++] = new PointerSample(action, new Vector2(x, y));
        }
    }
}
