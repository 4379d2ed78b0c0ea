using EndlessTower.Game.Save.Backup;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>A slot deleted by one touch and a save is not lost: the backups view brings it back.</summary>
public sealed class BackupsWindowTests
{
    private const string Empty = "<创建存档>";

    [WindowFact]
    public void ADeletedAndSavedSlotComesBackFromTheBackupsViewAndStaysAfterARestart()
    {
        using var session = WindowSession.Start();
        string main = Path.Combine(session.DataFolder, "正式存档.bin");

        // A climber in slot 0; the hub's save leaves the first generation.
        string record = AClimberInSlot0(session);

        // One touch in delete mode, then entering slot 1 saves the deletion.
        session.Click("删档");
        session.WaitForText("取消删档文字", t => t == "取消删档", "delete mode");
        session.Click("存档0");
        session.WaitForText("存档0", t => t == Empty, "the deleted slot");
        session.Click("存档1");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力:", StringComparison.Ordinal), "the slot hub of slot 1");
        session.WaitFor(() => CheckedSave.FromFile(main).存档数组[0] is null, "the deletion reaching the main file");
        session.Click("退出存档");
        session.WaitForText("存档1", t => t.StartsWith("<等级纪录", StringComparison.Ordinal), "the slot selection again");

        // The older generation still holds slot 0: restore that slot from it.
        session.Click("备份");
        session.WaitForText("条目标题1", t => t.Contains("第1份", StringComparison.Ordinal), "the list of generations");
        Assert.StartsWith("1:", session.Text("条目内容1"), StringComparison.Ordinal);
        Assert.Contains("1:空", session.Text("条目内容0"), StringComparison.Ordinal);
        session.Click("条目标题1");
        session.WaitForText("条目标题0", t => t == "存档1", "the slots of the generation");
        session.Click("条目标题0");
        session.WaitForText("确认文本", t => t.Contains("替换存档1", StringComparison.Ordinal), "the question before restoring");
        session.Click("确定");
        session.WaitForText("备份消息", t => t == "已恢复存档1", "the restore");
        Assert.NotNull(CheckedSave.FromFile(main).存档数组[0]);
        session.Click("关闭备份");
        session.WaitForText("存档0", t => t == record, "the restored slot in the list");

        // Saved at once: quitting now keeps it.
        session.Restart();
        session.WaitForText("存档0", t => t == record, "the restored slot after a restart");
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }

    [WindowFact]
    public void AnExportedSlotGoesThroughTheSystemClipboardIntoAnotherSlot()
    {
        using var session = WindowSession.Start();
        string record = AClimberInSlot0(session);

        session.Click("备份");
        session.WaitForText("备份说明", t => t.Length > 0, "the backups view");
        session.Click("导出存档");
        session.WaitForText("条目标题0", t => t == "存档1", "the slots to export");
        session.Click("条目标题0");
        session.WaitForText("备份消息", t => t.StartsWith("已导出到", StringComparison.Ordinal), "the export");
        Assert.Single(Directory.GetFiles(Path.Combine(session.DataFolder, "exports")));

        // The text comes back from the window's clipboard, not from the game's memory.
        session.Click("导入存档");
        session.WaitForText("条目标题0", t => t == "剪贴板", "the import sources");
        session.Click("条目标题0");
        session.WaitForText("备份说明", t => t.Contains("选择目标存档", StringComparison.Ordinal), "the target slots");
        session.Click("条目标题2");
        session.WaitForText("备份消息", t => t == "已导入到存档3", "the import");
        session.Click("关闭备份");
        session.WaitForText("存档2", t => t == record, "the imported slot in the list");
        Assert.DoesNotContain("[Error]", session.Host.Log);
    }

    // A new player entered from the empty slot 0 and left again: back on the slot selection, the slot's text with
    // its records.
    private static string AClimberInSlot0(WindowSession session)
    {
        session.WaitForText("存档0", t => t == Empty, "the slot selection");
        session.Click("存档0");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力:", StringComparison.Ordinal), "the slot hub");
        session.Click("退出存档");
        return session.WaitForText("存档0", t => t.StartsWith("<等级纪录", StringComparison.Ordinal), "slot 0 with its records");
    }
}
