using EndlessTower.Audio;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Rendering;
using EndlessTower.Rendering;
using FontStashSharp;

namespace EndlessTower;

/// <summary>
/// The engine as the window runs it: its options, the lines the window gathered before the log existed, the
/// clipboard and the text measurer over the window's fonts.
/// </summary>
internal static class HostEngine
{
    public static GameEngine Create(HostOptions options, string assets, MonoGameAudioBackend audio, FontSystem fonts,
        int screenWidth, int screenHeight, StartNotes notes)
    {
        var engine = new GameEngine(new EngineOptions
        {
            AssetRoot = assets,
            DataFolder = options.DataFolder,
            AudioBackend = audio,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            LogConsole = Console.Out,
            WriteLogFile = true,
            AppVersion = BuildVersion.Text,
            CompanyName = "EndlessTower Studio",
            // The window copied the old folders already, before anything read the config folder; its line is
            // logged below.
            SaveFileNames = [],
        });
        EngineLog log = engine.Log;
        audio.Log = log;
        if (notes.CopiedOldFolders is not null)
        {
            (notes.CopyFailed ? (Action<string>)log.Warning : log.Info)(notes.CopiedOldFolders);
        }

        foreach (string note in notes.WindowNotes)
        {
            log.Warning(note);
        }

        engine.Clipboard = new SdlClipboard(log);

        // Draw() hands back the same list every frame; the measurer reads the canvas scale from it.
        DrawList list = engine.Draw();
        engine.TextMeasurer = new FontStashTextMeasurer(fonts, () => list.Scale);
        return engine;
    }
}

/// <summary>What the window learnt before the engine's log existed, to be logged once it does.</summary>
internal sealed record StartNotes(string? CopiedOldFolders, bool CopyFailed, IReadOnlyList<string> WindowNotes);
