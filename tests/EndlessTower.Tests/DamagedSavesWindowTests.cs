using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>Damaged save files are told on the slot selection, and its notice leads into the backups view.</summary>
public sealed class DamagedSavesWindowTests
{
    private const string Empty = "<创建存档>";

    // 400 bytes in the middle of the file overwritten in place, as a failing disk would; the backups are copies,
    // so the newest generation stays whole.
    private static void Damage(string path)
    {
        using FileStream file = File.OpenWrite(path);
        file.Position = (file.Length / 2) - 200;
        file.Write(Enumerable.Repeat((byte)0x5A, 400).ToArray());
    }

    [WindowFact]
    public void BothFilesDamagedAreToldAndTheNoticeOpensTheBackupsViewThatBringsTheClimberBack()
    {
        using var session = WindowSession.Start();
        session.WaitForText("存档0", t => t == Empty, "the slot selection");
        Assert.False(session.IsShown("通知"));
        session.Click("存档0");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力:", StringComparison.Ordinal), "the slot hub");
        session.Click("退出存档");
        string record = session.WaitForText("存档0", t => t.StartsWith("<等级纪录", StringComparison.Ordinal), "slot 0 with its records");
        // Once per start: leaving the hub brought the selection back without a notice.
        Assert.False(session.IsShown("通知"));

        string main = Path.Combine(session.DataFolder, 存档.MainFileName);
        string temporary = Path.Combine(session.DataFolder, 存档.TempFileName);
        session.Restart(() =>
        {
            Damage(main);
            Damage(temporary);
        });

        // The text's first line; the control channel answers one line.
        session.WaitForText("通知文本", t => t == "正式存档和临时存档都已损坏，原文件已另存一份。", "the notice of the damaged files");
        Assert.Equal(Empty, session.Text("存档0"));
        session.Click("通知备份");
        session.WaitForText("条目内容0", t => t.StartsWith("1:", StringComparison.Ordinal), "the generations");
        Assert.False(session.IsShown("通知"));
        session.Click("条目标题0");
        session.WaitForText("条目标题0", t => t == "存档1", "the slots of the generation");
        session.Click("全部恢复");
        session.WaitForText("确认文本", t => t.Contains("替换全部五个存档", StringComparison.Ordinal), "the question before restoring");
        session.Click("确定");
        session.WaitForText("备份消息", t => t == "已恢复全部五个存档", "the restore");
        session.Click("关闭备份");
        session.WaitForText("存档0", t => t == record, "the climber back in the list");

        // The damaged files were kept aside by the restore's save, not overwritten.
        Assert.True(File.Exists(main + ".rejected-1") && File.Exists(temporary + ".rejected-1"));
        Assert.NotNull(CheckedSave.FromFile(main).存档数组[0]);
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }

    [WindowFact]
    public void ASlotEmptiedByTheLoadIsToldAndTheNoticeOpensTheBackupsView()
    {
        using var session = WindowSession.Start(data =>
        {
            var save = new 游戏存档数据();
            save.存档数组[0] = new 玩家 { 最高爬塔记录 = 7 };
            save.存档数组[1] = new 玩家 { 元魂 = null! };
            File.WriteAllBytes(Path.Combine(data, 存档.MainFileName), SaveSerializer.ToBytes(save));
        });

        session.WaitForText("通知文本", t => t == "存档2无法使用，已清空。", "the notice of the emptied slot");
        Assert.Equal(Empty, session.Text("存档1"));
        Assert.StartsWith("<等级纪录", session.Text("存档0"), StringComparison.Ordinal);
        session.Click("通知备份");
        session.WaitForText("备份说明", t => t.Length > 0, "the backups view");
        session.Click("关闭备份");
        session.WaitForText("存档0", t => t.StartsWith("<等级纪录", StringComparison.Ordinal), "the slot selection again");
        Assert.False(session.IsShown("通知"));
        Assert.DoesNotContain("[Error]", session.Host.Log);
    }
}
