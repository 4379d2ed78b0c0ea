using EndlessTower.Game.History;


namespace EndlessTower.Game;

// Sits on the start scene's canvas and brings the game up when the engine attaches it. The order
// matters: the first screen's start hook expects layers, volumes and save data to be in place.
public sealed class 游戏初始化 : 面板
{
    internal const string FirstScreen = "UI/面板/选择存档";
    internal const string BackgroundMusic = "音乐/pata";

    protected override void OnAttach()
    {
        base.OnAttach();
        UI.单例.初始化(对象);
        LogStep("UI");
        资源.单例.初始化();
        LogStep("资源");
        音效.单例.初始化();
        LogStep("音效");
        存档.单例.RemoveStaleSideFiles();
        存档.单例.读取存档();
        LogStep("存档");
        RunHistory.单例.Load(Engine);
        LogStep("history");
        加载.单例.实例(FirstScreen, UI.单例.图层[0], instance =>
        {
            instance.AddComponent(new 选择存档());
            LogStep("选择存档");
        });
        音效.单例.开始音乐(BackgroundMusic);
        LogStep("音乐");
    }

    // One line per start-up step, so the log shows how far a failed start got.
    private void LogStep(string step)
    {
        Engine.Log.Info($"start-up: {step}");
    }
}
