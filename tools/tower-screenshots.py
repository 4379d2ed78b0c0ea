#!/usr/bin/python3
"""Plays the tower in the real window under Xvfb and takes the three pictures in docs/.

    dotnet build src/EndlessTower && /usr/bin/python3 tools/tower-screenshots.py [OUT_FOLDER]

It drives the host through its test-control commands (locate, text, screenshot) and clicks with
xdotool like a player: first slot, "开始爬塔", then "上" floor by floor. It takes the first reward
floor, the first merchant (with its first good selected) and the first fight a few blows in. The
tower is random, so a run can die before it has all three; run it again then.
"""
import os
import subprocess
import sys
import tempfile
import time

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(REPO, "docs")
DISPLAY = ":57"
os.makedirs(OUT, exist_ok=True)

xvfb = subprocess.Popen(["Xvfb", DISPLAY, "-screen", "0", "800x1000x24", "-nolisten", "tcp"], stderr=subprocess.DEVNULL)
time.sleep(1.0)
env = dict(os.environ, DISPLAY=DISPLAY)
host = subprocess.Popen(
    ["dotnet", os.path.join(REPO, "src/EndlessTower/bin/Debug/net10.0/EndlessTower.dll"),
     "--test-control", "--data-folder", tempfile.mkdtemp()],
    stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, env=env, bufsize=1)


def reply(prefix):
    while True:
        line = host.stdout.readline()
        if not line:
            raise SystemExit("the game ended")
        if line.startswith("@") and (line[1:].startswith(prefix) or line[1:].startswith("error")):
            return line[1:].strip()


def ask(command, prefix):
    host.stdin.write(command + "\n")
    host.stdin.flush()
    return reply(prefix)


def text(name):
    return ask("text " + name, "text")[5:]


def click(name):
    at = ask("locate " + name, "at").split()
    if at[0] != "at":
        return False
    x, y, w, h = map(int, at[1:])
    window = subprocess.run(["xdotool", "search", "--pid", str(host.pid)], env=env, capture_output=True, text=True).stdout.split()[0]
    subprocess.run(["xdotool", "mousemove", "--window", window, str(x + w // 2), str(y + h // 2), "click", "1"], env=env)
    time.sleep(0.15)
    return True


def wait_for(name, test):
    for _ in range(200):
        if test(text(name)):
            return
        time.sleep(0.05)
    raise SystemExit(f"{name} never showed what was expected")


def shot(name):
    # Off every button first, so the picture shows no hover look.
    window = subprocess.run(["xdotool", "search", "--pid", str(host.pid)], env=env, capture_output=True, text=True).stdout.split()[0]
    subprocess.run(["xdotool", "mousemove", "--window", window, "270", "958"], env=env)
    time.sleep(0.3)
    path = os.path.join(OUT, name)
    if os.path.exists(path):
        os.remove(path)
    host.stdin.write("screenshot " + path + "\n")
    host.stdin.flush()
    for _ in range(100):
        time.sleep(0.1)
        if os.path.exists(path) and os.path.getsize(path) > 0:
            time.sleep(0.2)
            return


def dead():
    return text("生命文本").startswith("生命：0.0")


try:
    reply("ready")
    wait_for("存档0", lambda t: t == "<创建存档>")
    click("存档0")
    wait_for("行动力文本", lambda t: t.startswith("行动力"))
    click("开始爬塔")
    wait_for("层数", lambda t: t.startswith("第"))
    got = set()
    for step in range(300):
        floor, description = text("层数"), text("层数说明")
        if dead():
            break
        if description.startswith("发现资源") and "reward" not in got:
            time.sleep(0.3)
            shot("tower-reward.png")
            got.add("reward")
        elif description.startswith("发现药水商人") and "merchant" not in got:
            click("商品0")
            time.sleep(0.3)
            shot("tower-merchant.png")
            got.add("merchant")
        elif description == "" and not floor.endswith("空"):
            click("进攻")
            time.sleep(0.5)
            for blow in range(60):
                if text("层数说明") != "" or dead():
                    break
                click("攻击")
                time.sleep(0.45)
                if blow == 3 and "fight" not in got:
                    shot("tower-fight.png")
                    got.add("fight")
        if {"reward", "merchant", "fight"} <= got:
            break
        click("上")
        time.sleep(0.1)
    print("took", ", ".join(sorted(got)) or "nothing")
finally:
    try:
        host.stdin.write("quit\n")
        host.stdin.flush()
    except BrokenPipeError:
        pass
    time.sleep(1)
    host.kill()
    xvfb.kill()
