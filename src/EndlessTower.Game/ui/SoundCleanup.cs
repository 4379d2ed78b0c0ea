using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Gives the plain audio manager its once-a-frame cleanup of finished effect channels.
internal sealed class SoundCleanup : Component
{
    protected override void OnUpdate()
    {
        音效.单例.CleanUpEffects();
    }
}
