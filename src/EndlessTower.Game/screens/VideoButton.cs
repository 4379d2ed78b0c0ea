using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// On a button that plays a rewarded video: while no video is ready a press would do nothing at all, so the
// button looks disabled and takes no press (nor plays its sound) until one has loaded.
public sealed class VideoButton : Component
{
    private Button? _button;

    protected override void OnAttach()
    {
        _button = Node.GetComponent<Button>();
    }

    protected override void OnUpdate()
    {
        if (_button is not null)
        {
            _button.Interactable = Ads.Instance is { } ads && ads.IsReady();
        }
    }
}
