using System.Collections;
using EndlessTower.Engine.Timing;

namespace EndlessTower.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="Scene.Node"/>.
/// </summary>
/// <remarks>
/// Hooks, in the order the engine calls them:
/// <list type="number">
/// <item><see cref="OnAttach"/> — once, inside <see cref="Node.AddComponent(Component)"/> when the node is active in
/// the scene, otherwise at the moment the node first becomes active in the scene (a tree built detached attaches only
/// when it is placed, parents before children, components in the order they were added).</item>
/// <item><see cref="OnStart"/> — once, in the start phase of the first frame that begins after OnAttach, before any
/// OnUpdate of that frame, and only while the node is active and the component enabled (otherwise it waits).
/// A component attached by another component's OnStart is started in the same start phase.</item>
/// <item><see cref="OnUpdate"/> — every frame while the node is active in the hierarchy and the component enabled,
/// never before OnStart. A component attached during the update phase gets its first OnUpdate next frame.</item>
/// <item><see cref="OnDestroy"/> — once, at the end of the frame in which its node (or an ancestor) was destroyed,
/// only when OnAttach had run; nodes in the order they were destroyed, each node before its children.</item>
/// </list>
/// Routines stop when the node is destroyed or deactivated; timed calls are cancelled when it is destroyed.
/// An exception thrown by a hook is logged and the frame goes on.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    internal Node? _node;
    internal GameEngine? _engine;
    internal bool _attached;
    internal bool _destroyCalled;
    internal int _routineCount;
    internal int _timedCallCount;

    /// <summary>The node this component is on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node.");

    /// <summary>Disabled components get no OnStart and no OnUpdate (their node still draws and hit-tests).</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    // Whether OnStart has run; the tools wait on it for a screen to be set up.
    internal bool Started { get; set; }

    /// <summary>True when the component is enabled and its node active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _node is { ActiveInHierarchy: true };

    /// <summary>
    /// The engine whose scene this component is in: the one it was attached in, or, before that, the one its
    /// node's root belongs to. Throws while the node is detached and the component was never attached.
    /// </summary>
    public GameEngine Engine => EngineOrNull
        ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene: place its node first.");

    // Fixed at attach, so the per-frame hooks do not walk up to the root to find their engine.
    internal GameEngine? EngineOrNull => _engine ?? _node?.OwnerScene?.Engine;

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes in the routine phase of each frame.
    /// Yield null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitUntil"/>, any <see cref="IYieldInstruction"/>, a <see cref="Routine"/> or a nested
    /// <see cref="IEnumerator"/> (run as a child; this routine continues when it ends).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this component (no effect on a routine that already ended).</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delaySeconds"/> of scaled time from now, in the timed-call phase.</summary>
    public void Invoke(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        Engine.Timers.Schedule(this, action, delaySeconds);
    }

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvokes() => Engine.Timers.CancelAll(this);

    // The engine calls the hooks through these so that assemblies that see our internals can still override
    // the hooks as plain "protected override".
    internal void CallAttach() => OnAttach();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallDestroy() => OnDestroy();

    /// <summary>Called once when the component is attached to an active node (see class remarks).</summary>
    protected virtual void OnAttach()
    {
    }

    /// <summary>Called once before the first OnUpdate.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Called every frame while active and enabled; read <c>Engine.Time.DeltaTime</c>.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Called once at the end of the frame in which the node was destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }
}
