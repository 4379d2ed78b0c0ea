using EndlessTower.Engine;
using EndlessTower.Engine.Localization;
using EndlessTower.Engine.UI;

namespace EndlessTower;

/// <summary>
/// The title bar: set through SDL once the window exists, so it is UTF-8 on every system (MonoGame's own path
/// hands it over in the ANSI code page on Windows), and set again when the game's language changes, since the
/// title is the window's and not a text of the scene.
/// </summary>
internal sealed class WindowTitle
{
    private const string Name = "无尽之塔";

    private readonly nint _window;
    private ITextTranslator? _translator;

    public WindowTitle(nint window)
    {
        _window = window;
        SdlLibrary.SetTitle(_window, TextFor(null));
    }

    public static string TextFor(ITextTranslator? translator)
    {
        string shown = translator is Catalogue catalogue ? catalogue.Translate(Name) : Name;
        return shown + " " + BuildVersion.Text;
    }

    public void Follow(GameEngine engine)
    {
        if (!ReferenceEquals(engine.TextTranslator, _translator))
        {
            _translator = engine.TextTranslator;
            SdlLibrary.SetTitle(_window, TextFor(_translator));
        }
    }
}
