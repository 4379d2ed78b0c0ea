namespace EndlessTower.Game;

// Shown instead of the game when another running game holds the data folder: two writers of the same save files
// could undo each other's saves and prune each other's backups. It closes the window after a moment, or at once
// on its button.
public sealed class 已在运行 : 面板
{
    internal const float 停留秒数 = 4f;

    protected override void OnStart()
    {
        Invoke(退出, 停留秒数);
    }

    public override void 按钮点击(string 按钮名称)
    {
        if (按钮名称 == "退出")
        {
            退出();
        }
    }

    private void 退出() => Engine.RequestQuit();
}
