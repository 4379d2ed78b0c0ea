using EndlessTower.Engine.Scene;
using EndlessTower.Game;

namespace EndlessTower.Harness.Storage;

// Saves from a start hook, as the slot hub does when it opens: a failing save is one line in the log, and the
// frames after it must still run.
internal sealed class SaveInFrame : Component
{
    public Action? Change { get; set; }

    protected override void OnStart()
    {
        Change?.Invoke();
        存档.单例.TrySave();
    }
}
