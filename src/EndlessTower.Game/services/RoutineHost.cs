using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.网络请求;

// A component with no behaviour of its own: HTTP request routines need a component to run on that no
// screen owns, so a screen closing mid-request does not cut it off. Its destruction ends the requests.
internal sealed class RoutineHost : Component
{
    protected override void OnDestroy()
    {
        Web请求.HostDestroyed(this);
    }
}
