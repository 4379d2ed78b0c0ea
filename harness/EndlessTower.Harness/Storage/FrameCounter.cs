using EndlessTower.Engine.Scene;

namespace EndlessTower.Harness.Storage;

// Shows that the frames after a failure still run their components.
internal sealed class FrameCounter : Component
{
    public int Updates { get; private set; }

    protected override void OnUpdate()
    {
        Updates++;
    }
}
