namespace EndlessTower.Game.History;

// What the tower paid out: food as gained (before any was eaten), gems and soul points as added.
public sealed record Currencies
{
    public int Sausage { get; init; }

    public int Cake { get; init; }

    public int Milk { get; init; }

    public int Ruby { get; init; }

    public int Sapphire { get; init; }

    public int Emerald { get; init; }

    public int SoulPoints { get; init; }

    public static Currencies operator +(Currencies a, Currencies b) => new()
    {
        Sausage = a.Sausage + b.Sausage,
        Cake = a.Cake + b.Cake,
        Milk = a.Milk + b.Milk,
        Ruby = a.Ruby + b.Ruby,
        Sapphire = a.Sapphire + b.Sapphire,
        Emerald = a.Emerald + b.Emerald,
        SoulPoints = a.SoulPoints + b.SoulPoints,
    };
}
