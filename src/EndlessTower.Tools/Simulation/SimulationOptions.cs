using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Simulation;

// One series: a player's runs one after another, food, experience and action points carried from run to run.
public sealed record SimulationOptions
{
    public int Runs { get; init; } = 1;

    public int Seed { get; init; } = 1;

    // The number of the series these runs make up, for the report; its seed is Seed.
    public int Series { get; init; } = 1;

    // A save file to start from (it is copied, never written); null starts a fresh player in slot 0.
    public string? SlotFile { get; init; }

    // The slot of the save file to play; null takes the file's current slot, or else its first filled one.
    public int? Slot { get; init; }

    // Game time after which one run is given up, for a player the tower can no longer kill.
    public double MaxRunSeconds { get; init; } = 86_400;

    // Game time after which the whole simulation stops, whatever is left; 0 for no limit.
    public double MaxGameSeconds { get; init; }

    // Watch a video at the hub for a full set of action points whenever fewer than a run's 8 are left.
    public bool RefillActionPoints { get; init; }

    public string AssetRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
