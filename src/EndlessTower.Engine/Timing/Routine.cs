namespace EndlessTower.Engine.Timing;

/// <summary>
/// Handle of a running routine. The engine recycles routine state, so a handle compares its generation and reports
/// a recycled routine as ended.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _generation;

    internal Routine(RoutineState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning => _state is not null && _state.Generation == _generation && _state.Running;

    internal RoutineState? State => _state is not null && _state.Generation == _generation ? _state : null;

    /// <summary>Stops the routine (no effect when it already ended).</summary>
    public void Stop() => State?.Runner.Stop(State);

    /// <inheritdoc/>
    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    /// <summary>Handle equality.</summary>
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    /// <summary>Handle inequality.</summary>
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
