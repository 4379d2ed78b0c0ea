#!/usr/bin/python3
"""Plays the real window under Xvfb and takes every screen's picture in docs/screens/, and the slot and
video pictures in docs/ (the tower's floors are tools/tower-screenshots.py's).

    dotnet build src/EndlessTower && /usr/bin/python3 tools/screens-screenshots.py [DOCS_FOLDER]

Two sessions, each on a fresh data folder, driven like a player through the host's test-control commands
(locate, text, screenshot) with xdotool clicks and the Esc key: first the slot screens, the hub's screens,
the screens over the tower and a video; then a fight lost on a guard floor for the game-over pictures (its
length depends on the fight; the enemy is random). Before each picture the pointer rests on the window's
bottom edge, so no button shows its hover look.
"""
import os
import subprocess
import sys
import tempfile
import time

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
DOCS = sys.argv[1] if len(sys.argv) > 1 else os.path.join(REPO, "docs")
SCREENS = os.path.join(DOCS, "screens")
os.makedirs(SCREENS, exist_ok=True)


class Window:
    def __init__(self, display):
        self.display = display
        self.xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "800x1000x24", "-nolisten", "tcp"],
                                     stderr=subprocess.DEVNULL)
        time.sleep(1.0)
        self.env = dict(os.environ, DISPLAY=display)
        self.host = subprocess.Popen(
            ["dotnet", os.path.join(REPO, "src/EndlessTower/bin/Debug/net10.0/EndlessTower.dll"),
             "--test-control", "--data-folder", tempfile.mkdtemp()],
            stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, env=self.env, bufsize=1)
        self.log = []
        self.reply("ready")
        self.window = subprocess.run(["xdotool", "search", "--pid", str(self.host.pid)], env=self.env,
                                     capture_output=True, text=True).stdout.split()[0]

    def reply(self, prefix):
        while True:
            line = self.host.stdout.readline()
            if not line:
                raise SystemExit("the game ended:\n" + "".join(self.log[-20:]))
            if line.startswith("@") and (line[1:].startswith(prefix) or line[1:].startswith("error")):
                return line[1:].strip()
            self.log.append(line)

    def ask(self, command, prefix):
        self.host.stdin.write(command + "\n")
        self.host.stdin.flush()
        return self.reply(prefix)

    def text(self, name):
        return self.ask("text " + name, "text")[5:]

    def shown(self, name):
        return self.ask("locate " + name, "at").startswith("at")

    def click(self, name, pause=0.4):
        at = self.ask("locate " + name, "at").split()
        if at[0] != "at":
            raise SystemExit(f"no {name} to press")
        x, y, w, h = map(int, at[1:])
        self.xdotool("mousemove", "--window", self.window, str(x + w // 2), str(y + h // 2), "click", "1")
        time.sleep(pause)

    def logged(self, part):
        # The host's log lines are read while waiting for replies, so one question brings them in.
        self.ask("text 层数", "text")
        return any(part in line for line in self.log)

    def esc(self):
        self.xdotool("windowfocus", "--sync", self.window)
        self.xdotool("key", "Escape")
        time.sleep(0.5)

    def xdotool(self, *arguments):
        subprocess.run(["xdotool", *arguments], env=self.env)

    def wait_for(self, test, what, seconds=10):
        end = time.time() + seconds
        while time.time() < end:
            if test():
                return
            time.sleep(0.1)
        raise SystemExit(what + " did not happen")

    def shot(self, path):
        # Off every button, so the picture shows the looks a player meets first.
        self.xdotool("mousemove", "--window", self.window, "270", "958")
        time.sleep(0.4)
        if os.path.exists(path):
            os.remove(path)
        self.ask("screenshot " + path, "screenshot")
        self.wait_for(lambda: os.path.exists(path) and os.path.getsize(path) > 0, "the picture " + path)
        time.sleep(0.2)
        print("took", os.path.relpath(path, REPO))

    def close(self):
        try:
            self.host.stdin.write("quit\n")
            self.host.stdin.flush()
            self.host.wait(timeout=10)
        except (BrokenPipeError, subprocess.TimeoutExpired):
            self.host.kill()
        self.xvfb.kill()


def screen(name):
    return os.path.join(SCREENS, name + ".png")


def around_the_tower(w):
    w.wait_for(lambda: w.text("存档0") == "<创建存档>", "the slot selection")
    w.shot(os.path.join(DOCS, "screenshot.png"))
    w.shot(os.path.join(DOCS, "slot-selection.png"))
    w.click("存档0", 1.0)
    w.wait_for(lambda: w.text("元魂") == "100", "the slot hub")
    w.shot(os.path.join(DOCS, "slot-hub.png"))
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
    w.shot(os.path.join(DOCS, "ad-overlay.png"))
    w.wait_for(lambda: w.text("AdCountdown") == "奖励已获得，点击右上角关闭", "the end of the video", 15)
    w.click("AdClose", 0.8)
    w.shot(screen("恢复行动力-看完视频"))
    w.esc()

    w.click("返回")
    w.click("确定", 1.5)
    w.click("退出存档", 1.0)
    w.click("删档")
    w.shot(os.path.join(DOCS, "slot-selection-delete-mode.png"))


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


for display, session in [(":58", around_the_tower), (":59", game_over)]:
    window = Window(display)
    try:
        session(window)
    finally:
        window.close()
