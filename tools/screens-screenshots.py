#!/usr/bin/python3
"""Plays the real window under Xvfb and takes every screen's picture in docs/screens/, and the slot and
video pictures in docs/ (the tower's floors are tools/tower-screenshots.py's).

    dotnet build src/EndlessTower && /usr/bin/python3 tools/screens-screenshots.py [--english] [DOCS_FOLDER]

With --english the game is shown in English and every picture's name gains "-en" (设置-en.png beside 设置.png).

Four sessions, each on a fresh data folder (the backups one starts the window twice over its folder), driven
like a player through the host's test-control commands (locate, text, screenshot) with xdotool clicks and the
Esc key: first the slot screens, the hub's screens, the screens over the tower and a video; then a fight lost on a guard floor for the game-over pictures (its
length depends on the fight; the enemy is random); then the backups view (the list of generations and the
question before a restore) and, over the same folder with both save files damaged, the slot selection's notice;
then the statistics view over the history of 40 runs the simulator played into the fourth folder (`simulate
--history`). Before each picture the pointer rests on the window's bottom edge, so no button shows its hover look.
"""
import os
import subprocess
import sys
import tempfile
import time

from game_window import REPO, GameWindow

ARGS = [a for a in sys.argv[1:] if a != "--english"]
ENGLISH = "--english" in sys.argv[1:]
DOCS = ARGS[0] if ARGS else os.path.join(REPO, "docs")
SCREENS = os.path.join(DOCS, "screens")
SUFFIX = "-en" if ENGLISH else ""
LANGUAGE = ("--language", "en" if ENGLISH else "zh")
os.makedirs(SCREENS, exist_ok=True)


def screen(name):
    return os.path.join(SCREENS, name + SUFFIX + ".png")


def doc(name):
    return os.path.join(DOCS, name + SUFFIX + ".png")


def around_the_tower(w):
    w.wait_for(lambda: w.text("存档0") == "<创建存档>", "the slot selection")
    # The video button is disabled until the first video has loaded; the pictures show it ready.
    w.wait_for(lambda: w.logged("Developer callback onAdLoad :"), "the ad load", 20)
    w.shot(doc("screenshot"))
    w.shot(doc("slot-selection"))
    w.click("存档0", 1.0)
    w.wait_for(lambda: w.text("元魂") == "100", "the slot hub")
    w.shot(doc("slot-hub"))
    for button, shown, name in [("设置", "音乐", "设置"), ("开发者", "开发者说明", "开发者"), ("行动力", "恢复行动力文本", "恢复行动力-已满")]:
        w.click(button, 0.8)
        w.shot(screen(name))
        w.esc()
        w.wait_for(lambda: w.text(shown) == "(none)", "closing " + name)
    w.click("属性升级", 0.8)
    w.shot(screen("属性升级"))
    w.click("获得元魂")
    w.shot(screen("属性升级-领取元魂"))
    w.esc()
    w.esc()

    w.click("开始爬塔", 1.5)
    for button, name in [("升阶", "升阶"), ("属性说明", "属性说明"), ("烤肠", "烤肠不足"), ("蛋糕", "蛋糕不足"), ("牛奶", "牛奶不足")]:
        w.click(button, 0.8)
        w.shot(screen(name))
        w.esc()
    w.click("菜单", 0.8)
    w.shot(screen("菜单"))
    w.click("返回")
    w.shot(screen("菜单-再次确认"))
    w.click("取消")
    w.click("设置", 0.8)
    w.shot(screen("菜单-设置"))
    w.esc()

    # Down to 4 action points, so the restart opens the action-point screen under the menu.
    for _ in range(20):
        w.click("重开", 0.6)
        if w.shown("恢复行动力文本"):
            break
        w.click("菜单", 0.6)
    w.shot(screen("恢复行动力-菜单下"))
    w.wait_for(lambda: w.logged("Developer callback onAdLoad :"), "the ad load", 20)
    w.click("恢复行动力", 1.5)
    w.shot(doc("ad-overlay"))
    w.wait_for(lambda: w.text("AdCountdown") == "奖励已获得，点击右上角关闭", "the end of the video", 15)
    w.click("AdClose", 0.8)
    w.shot(screen("恢复行动力-看完视频"))
    w.esc()

    w.click("返回")
    w.click("确定", 1.5)
    w.click("退出存档", 1.0)
    w.click("删档")
    w.shot(doc("slot-selection-delete-mode"))


def game_over(w):
    w.wait_for(lambda: w.text("存档0") == "<创建存档>", "the slot selection")
    w.click("存档0", 1.0)
    w.click("开始爬塔", 1.5)
    for _ in range(60):
        floor, description = w.text("层数"), w.text("层数说明")
        if description == "" and not floor.endswith("空") and w.shown("进攻"):
            break
        w.click("上", 0.5)
    w.click("进攻", 0.5)
    w.wait_for(lambda: w.shown("复活"), "the fall in the fight", 300)
    time.sleep(0.5)
    w.shot(screen("游戏结束"))
    w.click("设置", 0.8)
    w.shot(screen("游戏结束-设置"))
    w.esc()
    w.wait_for(lambda: w.logged("Developer callback onAdLoad :"), "the ad load", 20)
    w.click("复活", 1.0)
    w.wait_for(lambda: w.text("AdCountdown") == "奖励已获得，点击右上角关闭", "the end of the video", 15)
    w.click("AdClose", 0.8)
    w.wait_for(lambda: w.shown("无法复活"), "the second fall", 300)
    time.sleep(0.5)
    w.shot(screen("游戏结束-无法复活"))


def damage(path):
    """400 bytes in the middle of the file overwritten in place, as a failing disk would."""
    with open(path, "r+b") as f:
        f.seek(os.path.getsize(path) // 2 - 200)
        f.write(b"Z" * 400)


def backups():
    """Two generations of one climber (before and after a climb's action points), the restore question between
    them; then the same folder started again with both save files damaged, for the notice."""
    w = GameWindow(host_args=LANGUAGE)
    folder = w.data_folder
    try:
        w.wait_for(lambda: w.text("存档0") == "<创建存档>", "the slot selection")
        w.click("存档0", 1.0)
        w.wait_for(lambda: w.text("元魂") == "100", "the slot hub")
        w.click("开始爬塔", 1.5)
        w.click("菜单", 0.8)
        w.click("返回")
        w.click("确定", 1.5)
        w.wait_for(lambda: w.shown("开始爬塔"), "the hub again")
        w.click("退出存档", 1.0)
        w.click("备份", 0.8)
        w.wait_for(lambda: w.text("条目标题1") != "(none)", "two generations")
        w.shot(doc("slot-selection-backups"))
        w.click("条目标题1", 0.8)
        w.click("条目标题0", 0.8)
        w.wait_for(lambda: w.shown("确认框"), "the restore question")
        w.shot(doc("slot-selection-restore"))
        w.click("取消")
    finally:
        w.close()

    damage(os.path.join(folder, "正式存档.bin"))
    damage(os.path.join(folder, "临时存档.bin"))
    w = GameWindow(data_folder=folder, host_args=LANGUAGE)
    try:
        w.wait_for(lambda: w.shown("通知"), "the notice of the damaged files")
        time.sleep(0.5)
        w.shot(doc("slot-selection-damaged"))
    finally:
        w.close()


def statistics(w):
    w.wait_for(lambda: w.text("存档0") == "<创建存档>", "the slot selection")
    w.click("存档0", 1.0)
    w.wait_for(lambda: w.text("元魂") == "100", "the slot hub")
    w.click("统计", 1.0)
    w.wait_for(lambda: w.text("统计次数") == "爬塔次数：40", "the statistics view")
    w.shot(screen("统计"))


def simulated_history():
    """A data folder whose slot 0 has the history of 40 simulated runs (the tool plays them as the game would)."""
    folder = tempfile.mkdtemp(prefix="game-window-history-")
    subprocess.run(["dotnet", "run", "--project", os.path.join(REPO, "src/EndlessTower.Tools"), "--", "simulate", "--runs", "40",
                    "--refill-action-points", "--history", os.path.join(folder, "history.jsonl")],
                   check=True, stdout=subprocess.DEVNULL)
    return folder


for session, data in ((around_the_tower, None), (game_over, None), (statistics, simulated_history())):
    window = GameWindow(data_folder=data, host_args=LANGUAGE)
    try:
        session(window)
    finally:
        window.close()
backups()
