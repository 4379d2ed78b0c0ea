using EndlessTower.Engine.Platform;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// The players' group link, opened from the slot hub and the developer screen. The browser helper opens
// only http and https addresses and logs why it refuses one; a player never reads that log, so a link
// that is not configured or cannot be opened is also told on the screen that was pressed, for a moment.
internal static class PlayerGroupLink
{
    internal const string HintElement = "链接提示";
    internal const string NotSet = "还没有设置玩家群链接";
    internal const string CannotOpen = "无法打开链接，请确认装有浏览器";
    internal const float HintSeconds = 4f;

    internal static void Open(面板 panel)
    {
        string? link = BuildSettings.Current.GroupLink;
        string? notice;
        if (string.IsNullOrWhiteSpace(link))
        {
            panel.Engine.Log.Warning("no player-group link is configured");
            notice = NotSet;
        }
        else
        {
            notice = Browser.Open(link, panel.Engine.Log) ? null : CannotOpen;
        }

        Text text = panel.获取组件<Text>(HintElement)
            ?? throw new InvalidOperationException($"{panel.GetType().Name}: element '{HintElement}' has no Text");
        text.Value = notice ?? "";
        if (notice is not null)
        {
            // A second failure within the moment restarts it rather than being cut short by the first.
            panel.CancelInvokes();
            panel.Invoke(() => text.Value = "", HintSeconds);
        }
    }
}
