using System.Globalization;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Steps the music and effect volumes by tenths. The audio manager clamps and stores them, so they outlive
// the run and the save slots.
public sealed class 设置 : 面板
{
    public override string? BackKeyButton => "关闭";

    protected override void OnStart()
    {
        更新文本();
    }

    public override void 更新文本()
    {
        音效 audio = 音效.单例;
        RequiredComponent<Text>("音乐").Value = (audio.音乐音量 / 10f).ToString("0%", CultureInfo.InvariantCulture);
        RequiredComponent<Text>("音效").Value = (audio.音效音量 / 10f).ToString("0%", CultureInfo.InvariantCulture);

        // A step past either end would be clamped away; such a button looks disabled and takes no press.
        CanPress("音乐1", audio.音乐音量 < 音效.MaxVolume);
        CanPress("音乐2", audio.音乐音量 > 0);
        CanPress("音效1", audio.音效音量 < 音效.MaxVolume);
        CanPress("音效2", audio.音效音量 > 0);
    }

    private void CanPress(string button, bool 可以)
    {
        RequiredComponent<Button>(button).Interactable = 可以;
    }

    public override void 按钮点击(string 按钮名称)
    {
        // At the volume before the change, so the press sounds as loud as the player set it.
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        音效 audio = 音效.单例;
        switch (按钮名称)
        {
            case "音乐1":
                audio.音乐音量 += 1;
                break;
            case "音乐2":
                audio.音乐音量 -= 1;
                break;
            case "音效1":
                audio.音效音量 += 1;
                break;
            case "音效2":
                audio.音效音量 -= 1;
                break;
            case "LanguageSwitch":
                Languages.Toggle(Engine);
                return;
            default:
                return;
        }

        更新文本();
    }
}
