namespace EndlessTower.Game;

// A slot the load check emptied in memory, and why the game could not use its player.
public readonly record struct 清空的存档(int 槽位, string 原因);
