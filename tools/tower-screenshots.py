#!/usr/bin/python3
"""Plays the tower in the real window under Xvfb and takes the three pictures in docs/.

    dotnet build src/EndlessTower && /usr/bin/python3 tools/tower-screenshots.py [--english] [OUT_FOLDER]

With --english the game is shown in English and the pictures are named tower-reward-en.png and so on.

It drives the host through its test-control commands (locate, text, screenshot) and clicks with
xdotool like a player: first slot, "开始爬塔", then "上" floor by floor. It takes the first reward
floor, the first merchant (with its first good selected) and the first fight a few blows in. The
tower is random, so a run can die before it has all three; run it again then.
"""
import os
import sys
import time

from game_window import REPO, GameWindow

ARGS = [a for a in sys.argv[1:] if a != "--english"]
ENGLISH = "--english" in sys.argv[1:]
OUT = ARGS[0] if ARGS else os.path.join(REPO, "docs")
os.makedirs(OUT, exist_ok=True)

w = GameWindow(host_args=("--language", "en" if ENGLISH else "zh"))


def wait_for(name, test):
    w.wait_for(lambda: test(w.text(name)), f"{name} showing what was expected", 10)


def shot(name):
    w.shot(os.path.join(OUT, name.replace(".png", "-en.png") if ENGLISH else name))


def dead():
    # The game-over screen can open between the check and the picture (bleeding, the drain), so both count.
    return w.text("生命文本").startswith("生命：0.0") or w.shown("复活")


try:
    wait_for("存档0", lambda t: t == "<创建存档>")
    w.press("存档0", 0.15)
    wait_for("行动力文本", lambda t: t.startswith("行动力"))
    w.press("开始爬塔", 0.15)
    wait_for("层数", lambda t: t.startswith("第"))
    got = set()
    for step in range(300):
        floor, description = w.text("层数"), w.text("层数说明")
        if dead():
            break
        if description.startswith("发现资源") and "reward" not in got:
            time.sleep(0.3)
            if dead():
                break
            shot("tower-reward.png")
            got.add("reward")
        elif description.startswith("发现药水商人") and "merchant" not in got:
            w.press("商品0", 0.15)
            time.sleep(0.3)
            shot("tower-merchant.png")
            got.add("merchant")
        elif description == "" and not floor.endswith("空"):
            w.press("进攻", 0.15)
            time.sleep(0.5)
            for blow in range(60):
                if w.text("层数说明") != "" or dead():
                    break
                w.press("攻击", 0.15)
                time.sleep(0.45)
                if blow == 3 and "fight" not in got:
                    shot("tower-fight.png")
                    got.add("fight")
        if {"reward", "merchant", "fight"} <= got:
            break
        w.press("上", 0.15)
        time.sleep(0.1)
    print("took", ", ".join(sorted(got)) or "nothing")
finally:
    w.close()
