namespace EndlessTower.Engine.Platform;

/// <summary>The size of the window's drawing area in pixels; the host updates it when the window changes.</summary>
public sealed class ScreenInfo
{
    private int _width;
    private int _height;

    /// <summary>Creates the screen description.</summary>
    public ScreenInfo(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _width = width;
        _height = height;
    }

    /// <summary>Raised after the size changed.</summary>
    public event Action? Changed;

    /// <summary>Width in pixels.</summary>
    public int Width
    {
        get => _width;
        set => Resize(value, _height);
    }

    /// <summary>Height in pixels.</summary>
    public int Height
    {
        get => _height;
        set => Resize(_width, value);
    }

    /// <summary>Sets both dimensions with a single <see cref="Changed"/> notification.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        Changed?.Invoke();
    }
}
