using System.Globalization;
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Localization;

namespace EndlessTower.Game;

/// <summary>
/// The language the game is shown in. Texts are written in Chinese everywhere (layouts, code, saves, the log);
/// English is the catalogue <c>assets/i18n/en.po</c>, keyed by the Chinese text and applied when a text is
/// drawn, so switching changes every open screen at once and nothing stored changes language.
/// Which one: the option of this start (<see cref="StartOverride"/>), else the stored setting, else the
/// system's user-interface language (a Chinese one, or none at all, gives Chinese; any other English, as a
/// reader of German is better served by English than by Chinese).
/// </summary>
public static class Languages
{
    public const string SettingKey = "language";

    public const string CataloguePath = "i18n/en";

    /// <summary>What the slot selection's switch reads in either language.</summary>
    public const string SwitchLabel = "中文 / English";

    /// <summary>The smallest font size of the house; an English text longer than its box may shrink to it.</summary>
    public const float MinimumFontSize = 28f;

    private static Catalogue? s_catalogue;
    private static AssetStore? s_catalogueStore;
    private static TextAsset? s_catalogueFile;

    /// <summary>The language asked for on the command line for this start only; the stored setting is left as it was.</summary>
    public static GameLanguage? StartOverride { get; set; }

    public static GameLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        string language = culture.TwoLetterISOLanguageName;
        if (culture.Name.Length == 0 || language is "" or "iv" || language == "zh")
        {
            return GameLanguage.Chinese;
        }

        return GameLanguage.English;
    }

    public static bool TryParse(string? text, out GameLanguage language)
    {
        switch (text)
        {
            case "zh":
                language = GameLanguage.Chinese;
                return true;
            case "en":
                language = GameLanguage.English;
                return true;
            default:
                language = GameLanguage.Chinese;
                return false;
        }
    }

    /// <summary>The language this engine shows now.</summary>
    public static GameLanguage Current(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.TextTranslator is null ? GameLanguage.Chinese : GameLanguage.English;
    }

    /// <summary>The language a start of the game picks (see the class summary).</summary>
    public static GameLanguage Chosen(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (StartOverride is GameLanguage given)
        {
            return given;
        }

        if (engine.Settings.HasKey(SettingKey))
        {
            int stored = engine.Settings.GetInt(SettingKey);
            if (stored is (int)GameLanguage.Chinese or (int)GameLanguage.English)
            {
                return (GameLanguage)stored;
            }
        }

        return FromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>Shows the language a start picks.</summary>
    public static void ApplyChosen(GameEngine engine) => Show(engine, Chosen(engine));

    /// <summary>The player's choice: shown at once on every open screen and kept for the next start.</summary>
    public static void Choose(GameEngine engine, GameLanguage language)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StartOverride = null;
        engine.Settings.SetInt(SettingKey, (int)language);
        Show(engine, language);
    }

    /// <summary>The other language than the one shown, chosen as by the player.</summary>
    public static void Toggle(GameEngine engine)
    {
        Choose(engine, Current(engine) == GameLanguage.Chinese ? GameLanguage.English : GameLanguage.Chinese);
    }

    /// <summary>Shows a language without storing it (a test or a one-off start).</summary>
    public static void Show(GameEngine engine, GameLanguage language)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.TextTranslator = language == GameLanguage.English ? EnglishCatalogue(engine) : null;
    }

    /// <summary>The English catalogue of this engine's assets, read once; null, with the reason logged, when it cannot be read.</summary>
    public static Catalogue? EnglishCatalogue(GameEngine engine)
    {
        if (s_catalogue is not null && ReferenceEquals(s_catalogueStore, engine.Assets))
        {
            return s_catalogue;
        }

        TextAsset? file = engine.Assets.Load<TextAsset>(CataloguePath);
        if (file is null)
        {
            engine.Log.Error($"No English catalogue at '{CataloguePath}.po'; the game stays in Chinese");
            return null;
        }

        // Stores that share decoded files hand every engine over one folder the same text, so it is read into a
        // catalogue once rather than once per engine.
        if (s_catalogue is not null && ReferenceEquals(file, s_catalogueFile))
        {
            s_catalogueStore = engine.Assets;
            return s_catalogue;
        }

        try
        {
            s_catalogue = Catalogue.FromPo(file.Text, MinimumFontSize);
            s_catalogueStore = engine.Assets;
            s_catalogueFile = file;
            return s_catalogue;
        }
        catch (PoFormatException e)
        {
            engine.Log.Error($"The English catalogue '{CataloguePath}.po' cannot be read ({e.Message}); the game stays in Chinese");
            return null;
        }
    }
}
