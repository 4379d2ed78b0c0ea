namespace EndlessTower.Engine.Timing;

/// <summary>Something a routine can yield: it resumes in the first routine phase in which <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
