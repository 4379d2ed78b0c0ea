#!/usr/bin/python3
"""Drives the real window under a private Xvfb, for the screenshots in docs/screens/.

Usage (after `dotnet build src/EndlessTower`), from anywhere:
    /usr/bin/python3 tools/drive-window.py :93 /tmp/some-data-folder "click 0; wait 1; shot /tmp/a.png"

Commands, separated by ';':
    click NAME        press the first active element of that name (located through the host's --test-control)
    at X Y            press at window pixels
    shot FILE         the host writes a screenshot of its window
    root FILE         screenshot of the whole X screen
    wait SECONDS      text NAME (print an element's text)      key KEY (xdotool key name)
    waitfor NAME SEC  wait until an element of that name is active
    climb             press "上" until the floor in front holds an enemy (at most 40 floors)
    repeat N a|b|c    run the '|'-separated steps N times
The host keeps the stored settings in the user's config folder: volume changes made here stay there.
"""
import os
import queue
import subprocess
import sys
import threading
import time

HOST = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "EndlessTower", "bin", "Debug", "net10.0")

disp, data, script = sys.argv[1], sys.argv[2], sys.argv[3]
env = dict(os.environ, DISPLAY=disp)
xv = subprocess.Popen(["Xvfb", disp, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
time.sleep(1.5)
host = subprocess.Popen(["dotnet", os.path.join(HOST, "EndlessTower.dll"),
                         "--test-control", "--data-folder", data],
                        stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True, env=env,
                        cwd=HOST)
replies = queue.Queue()
def reader():
    for line in host.stdout:
        if line.startswith("@"):
            replies.put(line[1:].strip())
        else:
            sys.stderr.write(line)
threading.Thread(target=reader, daemon=True).start()
def ask(cmd, want):
    host.stdin.write(cmd + "\n"); host.stdin.flush()
    while True:
        r = replies.get(timeout=20)
        if r.startswith(want) or r.startswith("error"):
            return r
# The host replies "ready" once it has drawn its first frame.
while True:
    r = replies.get(timeout=30)
    if r.startswith("ready"):
        break
wids = subprocess.check_output(["xdotool", "search", "--onlyvisible", "--name", "."], env=env, text=True).split()
wid = None
for w in wids:
    g = subprocess.check_output(["xdotool", "getwindowgeometry", w], env=env, text=True)
    if "540x960" in g:
        wid = w
print("window", wid)
time.sleep(1)


def press(name, pause):
    """Presses the centre of the first active element of that name; returns the host's error reply when there is none."""
    r = ask("locate " + name, "at")
    if r.startswith("error"):
        return r
    _, x, y, w, h = r.split()
    subprocess.run(["xdotool", "mousemove", "--window", wid, str(int(x) + int(w) // 2), str(int(y) + int(h) // 2), "click", "1"], env=env)
    time.sleep(pause)
    return None


def run(cmd):
    op, _, arg = cmd.partition(" ")
    if op == "click":
        missing = press(arg, 0.4)
        if missing:
            print("MISSING", arg, missing)
    elif op == "at":
        x, y = arg.split()
        subprocess.run(["xdotool", "mousemove", "--window", wid, x, y, "click", "1"], env=env)
        time.sleep(0.4)
    elif op == "waitfor":
        name, secs = arg.split()
        end = time.time() + float(secs)
        while time.time() < end:
            if not ask("locate " + name, "at").startswith("error"):
                break
            time.sleep(0.5)
        print("waitfor", name, "done" if time.time() < end else "TIMEOUT")
    elif op == "climb":
        for i in range(40):
            floor = ask("text 层数", "text")
            note = ask("text 层数说明", "text")
            if "　" not in floor and note.strip() == "text":
                print(floor)
                break
            if press("上", 0.6):
                time.sleep(0.5)
        print("climbed", i)
    elif op == "repeat":
        n, _, body = arg.partition(" ")
        for _ in range(int(n)):
            for step in body.split("|"):
                run(step.strip())
    elif op == "shot":
        print(ask("screenshot " + arg, "screenshot"))
        time.sleep(0.3)
    elif op == "wait":
        time.sleep(float(arg))
    elif op == "text":
        print(arg, "=", ask("text " + arg, "text"))
    elif op == "key":
        subprocess.run(["xdotool", "key", arg], env=env); time.sleep(0.3)
    elif op == "root":
        subprocess.run(["import", "-window", "root", arg], env=env)


for cmd in [c.strip() for c in script.split(";") if c.strip()]:
    run(cmd)
host.stdin.write("quit\n"); host.stdin.flush()
try:
    host.wait(timeout=10)
except Exception:
    host.kill()
xv.terminate()
