namespace EndlessTower.Game;

// A screen the switch configures right after attaching it (the shortage notices take their screen number).
public interface IScreenArgument
{
    void 参数(int v);
}
