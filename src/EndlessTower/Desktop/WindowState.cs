namespace EndlessTower.Desktop;

/// <summary>The window as the player left it: its place and size when windowed, and whether it was full screen.</summary>
internal sealed record WindowState(PixelRect Bounds, bool FullScreen);
