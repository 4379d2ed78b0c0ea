using System.Numerics;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// One-line status: the application's identity and the smoothed frame rate.
public sealed class 帧率 : Component
{
    public int 目标帧率 = 60;

    private Text 帧率文本 = null!;
    private float 时间增量;
    private string 包名 = "";
    private string 产品名 = "";
    private string 公司名 = "";
    private string 版本 = "";
    private int _shownFrameRate = -1;

    protected override void OnAttach()
    {
        包名 = Engine.App.PackageName;
        产品名 = Engine.App.Name;
        公司名 = Engine.App.CompanyName;
        版本 = Engine.App.Version;
        Engine.Time.TargetFrameRate = 目标帧率;
        帧率文本 = Node.GetComponent<Text>()!;
        if (Node.Rect is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnUpdate()
    {
        时间增量 += (Engine.Time.UnscaledDeltaTime - 时间增量) * 0.1f;
        float rate = 1f / 时间增量;

        // The text only changes when the whole number does; rebuilding it then keeps the frame free of
        // garbage while the rate is steady.
        int shown = float.IsFinite(rate) ? (int)MathF.Round(rate, MidpointRounding.AwayFromZero) : int.MaxValue;
        if (shown == _shownFrameRate)
        {
            return;
        }

        _shownFrameRate = shown;
        帧率文本.Value = string.Format("包名:{0}　版本:{1}　公司名:{2}　产品名:{3}　{4:0.}帧", 包名, 版本, 公司名, 产品名, rate);
    }
}
