namespace EndlessTower.Game;

// The enemy is generated on the first visit, not with the floor (the tower screen does it).
[Serializable]
public class 守卫 : 塔层
{
    public 守卫()
    {
        类型 = 3;
    }
}
