using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// On a button that plays a rewarded video: while no video is ready a press would do nothing at all, so the
// button looks disabled and takes no press (nor plays its sound) until one has loaded.
public sealed class 视频按钮 : Component
{
    private Button? _按钮;

    protected override void OnAttach()
    {
        _按钮 = Node.GetComponent<Button>();
    }

    protected override void OnUpdate()
    {
        if (_按钮 is not null)
        {
            _按钮.Interactable = Ads.Instance is { } ads && ads.IsReady();
        }
    }
}
