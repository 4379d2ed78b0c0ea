using EndlessTower.Engine.Platform;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// The players' group link, opened from the slot hub and the developer screen. The browser helper opens
// only http and https addresses and logs why it refuses one; a player never reads that log, so a link
// that is not configured or cannot be opened is also told on the screen that was pressed, for a moment.
internal static class 玩家群链接
{
    internal const string 提示元素 = "链接提示";
    internal const string 未设置 = "还没有设置玩家群链接";
    internal const string 打不开 = "无法打开链接，请确认装有浏览器";
    internal const float 提示秒数 = 4f;

    internal static void 打开(面板 panel)
    {
        string? link = 构建设置.当前.入群链接;
        string? notice;
        if (string.IsNullOrWhiteSpace(link))
        {
            panel.Engine.Log.Warning("no player-group link is configured");
            notice = 未设置;
        }
        else
        {
            notice = Browser.Open(link, panel.Engine.Log) ? null : 打不开;
        }

        Text text = panel.获取组件<Text>(提示元素)
            ?? throw new InvalidOperationException($"{panel.GetType().Name}: element '{提示元素}' has no Text");
        text.Value = notice ?? "";
        if (notice is not null)
        {
            // A second failure within the moment restarts it rather than being cut short by the first.
            panel.CancelInvokes();
            panel.Invoke(() => text.Value = "", 提示秒数);
        }
    }
}
