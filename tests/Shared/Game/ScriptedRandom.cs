namespace EndlessTower.Game.Testing;

// A generator whose draws are queued by the test. RandomSource.Value() asks for Next(2^24 + 1) and
// divides by 2^24; Range asks for Next(min, maxExclusive). A draw nobody queued fails the test, so
// a script also proves that no other draw happens.
public sealed class ScriptedRandom : Random
{
    private const int Steps = 1 << 24;
    private readonly Queue<int> _draws = new();

    public int Remaining => _draws.Count;

    // Queue a draw of RandomSource.Value() equal to v (v must be k / 2^24).
    public ScriptedRandom Value(float v)
    {
        int k = (int)(v * Steps);
        if (k / (float)Steps != v)
        {
            throw new ArgumentException($"{v} is not a draw RandomSource.Value can give", nameof(v));
        }

        _draws.Enqueue(k);
        return this;
    }

    // Queue a draw of an integer range (方法.随机数(min, max) and the like).
    public ScriptedRandom Int(int v)
    {
        _draws.Enqueue(v);
        return this;
    }

    public override int Next(int maxValue) => Take(0, maxValue);

    public override int Next(int minValue, int maxValue) => Take(minValue, maxValue);

    public override int Next() => throw new InvalidOperationException("unscripted draw");

    public override double NextDouble() => throw new InvalidOperationException("unscripted draw");

    private int Take(int min, int maxExclusive)
    {
        if (!_draws.TryDequeue(out int v))
        {
            throw new InvalidOperationException($"unscripted draw in [{min}, {maxExclusive})");
        }

        if (v < min || v >= maxExclusive)
        {
            throw new InvalidOperationException($"scripted draw {v} outside [{min}, {maxExclusive})");
        }

        return v;
    }
}
