namespace EndlessTower.Engine.Timing;

/// <summary>Yielded from a routine: resume in the first routine phase in which the condition is false.</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> _condition;

    /// <summary>Creates a wait on <paramref name="condition"/>.</summary>
    public WaitWhile(Func<bool> condition)
    {
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    /// <inheritdoc/>
    public bool KeepWaiting => _condition();
}
