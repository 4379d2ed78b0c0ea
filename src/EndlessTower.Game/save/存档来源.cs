namespace EndlessTower.Game;

// Where the save data of a load came from.
public enum 存档来源
{
    正式存档,
    临时存档,
    新存档,
}
