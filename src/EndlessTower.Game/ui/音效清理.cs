using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Gives the plain audio manager its once-a-frame cleanup of finished effect channels.
internal sealed class 音效清理 : Component
{
    protected override void OnUpdate()
    {
        音效.单例.清理音效();
    }
}
