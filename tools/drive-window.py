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
import subprocess
import sys
import time

from game_window import GameWindow

disp, data, script = sys.argv[1], sys.argv[2], sys.argv[3]
w = GameWindow(screen="1280x1024", display=disp, data_folder=data, echo=lambda line: True)
print("window", w.window)
time.sleep(1)


def run(cmd):
    op, _, arg = cmd.partition(" ")
    if op == "click":
        if not w.press(arg, 0.4):
            print("MISSING", arg)
    elif op == "at":
        x, y = arg.split()
        w.xdotool("mousemove", "--window", w.window, x, y, "click", "1")
        time.sleep(0.4)
    elif op == "waitfor":
        name, secs = arg.split()
        end = time.time() + float(secs)
        while time.time() < end:
            if w.shown(name):
                break
            time.sleep(0.5)
        print("waitfor", name, "done" if time.time() < end else "TIMEOUT")
    elif op == "climb":
        for i in range(40):
            floor = w.text("层数")
            note = w.text("层数说明")
            if "　" not in floor and note.strip() == "":
                print(floor)
                break
            if not w.press("上", 0.6):
                time.sleep(0.5)
        print("climbed", i)
    elif op == "repeat":
        n, _, body = arg.partition(" ")
        for _ in range(int(n)):
            for step in body.split("|"):
                run(step.strip())
    elif op == "shot":
        print(w.ask("screenshot " + arg, "screenshot"))
        time.sleep(0.3)
    elif op == "wait":
        time.sleep(float(arg))
    elif op == "text":
        print(arg, "=", w.text(arg))
    elif op == "key":
        w.key(arg, 0.3)
    elif op == "root":
        subprocess.run(["import", "-window", "root", arg], env=w.env)


try:
    for cmd in [c.strip() for c in script.split(";") if c.strip()]:
        run(cmd)
finally:
    w.close()
