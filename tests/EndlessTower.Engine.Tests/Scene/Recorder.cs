/*
 * Lets a test observe and steer the component lifecycle: each hook appends its entry to the log
 * before running its callback, so the entry precedes whatever the callback logs and remains if it
 * throws.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Scene;

/// <summary>A component that writes every hook call to a shared log as "name.Hook".</summary>
internal class Recorder : Component
{
    public List<string> Log { get; set; } = new();

    public string Tag { get; set; } = "?";

    public Action<Recorder>? OnAttachDo { get; set; }

    public Action<Recorder>? OnStartDo { get; set; }

    public Action<Recorder>? OnUpdateDo { get; set; }

    public Action<Recorder>? OnDestroyDo { get; set; }

    public static Recorder On(Node node, string tag, List<string> log)
    {
        // Tag and Log are set before AddComponent because OnAttach can run inside that call. An
        // OnAttachDo assigned after On returns misses such an attach.
        var r = new Recorder { Tag = tag, Log = log };
        node.AddComponent(r);
        return r;
    }

    protected override void OnAttach()
    {
        Log.Add(Tag + ".Attach");
        OnAttachDo?.Invoke(this);
    }

    protected override void OnStart()
    {
        Log.Add(Tag + ".Start");
        OnStartDo?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        Log.Add(Tag + ".Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        Log.Add(Tag + ".Destroy");
        OnDestroyDo?.Invoke(this);
    }
}
