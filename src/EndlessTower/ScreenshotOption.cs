using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace EndlessTower;

/// <summary>
/// Pictures of the back buffer as PNG files: the --screenshot option (one picture once the engine has
/// run the given number of steps, then the window closes) and the test control's "screenshot" (one
/// picture of the next frame drawn).
/// </summary>
internal sealed class ScreenshotOption
{
    private readonly string? _path;
    private readonly int _frame;
    private string? _requested;

    public ScreenshotOption(string? path, int frame)
    {
        _path = path;
        _frame = frame;
    }

    /// <summary>Whether the next pass must draw a frame, because a picture is waiting for it.</summary>
    public bool Due(int engineSteps) => _requested is not null || OptionReached(engineSteps);

    /// <summary>Asks for a picture of the next frame drawn.</summary>
    public void Request(string path) => _requested = path;

    /// <summary>
    /// Takes the pictures due after a frame was drawn: returns the requested picture's path (to be
    /// answered) and whether the option's picture was taken, after which the window closes.
    /// </summary>
    public (string? Requested, bool OptionTaken) AfterDraw(GraphicsDevice device, int engineSteps)
    {
        bool optionTaken = OptionReached(engineSteps);
        if (optionTaken)
        {
            Save(device, _path!);
        }

        string? requested = _requested;
        if (requested is not null)
        {
            Save(device, requested);
            _requested = null;
        }

        return (requested, optionTaken);
    }

    private bool OptionReached(int engineSteps) => _path is not null && engineSteps >= _frame;

    private static void Save(GraphicsDevice device, string path)
    {
        PresentationParameters back = device.PresentationParameters;
        var pixels = new Color[back.BackBufferWidth * back.BackBufferHeight];
        device.GetBackBufferData(pixels);

        // The back buffer is opaque in practice, but a PNG viewer would show any stray alpha as holes.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        using var texture = new Texture2D(device, back.BackBufferWidth, back.BackBufferHeight);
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
