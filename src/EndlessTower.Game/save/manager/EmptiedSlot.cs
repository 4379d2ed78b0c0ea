namespace EndlessTower.Game;

// A slot the load check emptied in memory, and why the game could not use its player.
public readonly record struct EmptiedSlot(int Slot, string Reason);
