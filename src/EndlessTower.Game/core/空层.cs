/*
 * Marks a floor as kind 0; a new 爬塔 starts on one.
 */
namespace EndlessTower.Game;

[Serializable]
public class 空层 : 塔层
{
    public 空层()
    {
        类型 = 0;
    }
}
