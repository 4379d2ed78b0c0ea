using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.Tests.Save.Backup;

// A save folder test whose saves carry a known floor in the third slot, with the backups folder read in UTC so
// generation names do not depend on the machine's time zone.
public abstract class BackupFolderTest : SaveFolderTest
{
    protected static readonly DateTime Now = new(2026, 12, 24, 17, 45, 0, DateTimeKind.Local);

    protected BackupFolder Backups => new(Folder, Engine.Log, new RetentionPolicy(TimeZoneInfo.Utc));

    protected void SaveWith(int floor)
    {
        资源.单例.存档数据 = new 游戏存档数据();
        资源.单例.存档数据.存档数组[2] = new 玩家 { 最高爬塔记录 = floor };
        存档.单例.进行存档();
    }
}
