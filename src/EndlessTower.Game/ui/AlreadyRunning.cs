namespace EndlessTower.Game;

// Shown instead of the game when another running game holds the data folder: two writers of the same save files
// could undo each other's saves and prune each other's backups. It closes the window after a moment, or at once
// on its button.
public sealed class AlreadyRunning : 面板
{
    internal const float StaySeconds = 4f;

    protected override void OnStart()
    {
        Invoke(Quit, StaySeconds);
    }

    public override void 按钮点击(string 按钮名称)
    {
        if (按钮名称 == "退出")
        {
            Quit();
        }
    }

    private void Quit() => Engine.RequestQuit();
}
