namespace EndlessTower.Game;

/// <summary>The languages the game is shown in; the numbers are what the stored setting holds.</summary>
public enum GameLanguage
{
    Chinese = 0,
    English = 1,
}
