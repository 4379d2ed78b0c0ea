#!/usr/bin/python3
"""Measures how much of one core the real window uses on a screen, under a private Xvfb with Mesa's
software renderer, from the host process's CPU time (user + system, /proc/PID/stat) over a period.

    dotnet build -c Release src/EndlessTower
    /usr/bin/python3 tools/measure-cpu.py SCREEN [SECONDS] [HOST_FOLDER] [-- HOST_ARGS...]

SCREEN is one of
    slots     the slot selection, untouched
    gameover  a fresh player climbs in auto mode, skipping merchants, until it falls; the game-over
              screen, untouched
    climb     a fresh player climbing in auto mode, skipping merchants; a fall is answered with 重开
HOST_FOLDER defaults to src/EndlessTower/bin/Release/net10.0. Extra host arguments (--uncapped) follow
'--'; the host's own log lines about frames drawn are echoed. Prints one line: screen, seconds, the
host's share of one core, the X server's share, the frames drawn and game steps run meanwhile, and the
machine's load average at the end (other work on the machine shares the cores and shows there).
"""
import os
import sys
import tempfile
import time

from game_window import REPO, GameWindow

args = sys.argv[1:]
host_args = []
if "--" in args:
    host_args = args[args.index("--") + 1:]
    args = args[:args.index("--")]
screen = args[0]
seconds = float(args[1]) if len(args) > 1 else 60.0
host_folder = args[2] if len(args) > 2 else os.path.join(REPO, "src/EndlessTower/bin/Release/net10.0")
tick = os.sysconf("SC_CLK_TCK")

work = tempfile.mkdtemp(prefix="measure-cpu-")
w = GameWindow(screen="1280x1024", host_folder=host_folder, data_folder=os.path.join(work, "data"), host_args=host_args,
               env={"LIBGL_ALWAYS_SOFTWARE": "1", "ALSOFT_DRIVERS": "null",
                    "XDG_CONFIG_HOME": os.path.join(work, "config"), "XDG_DATA_HOME": os.path.join(work, "share")},
               echo=lambda line: "frames drawn" in line or "Exception" in line or "[Error]" in line)


def cpu(pid):
    with open(f"/proc/{pid}/stat") as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / tick


def climb_on():
    # The tower turns auto mode and merchant skipping off whenever it opens; a merchant stops auto mode.
    if w.shown("重开"):
        w.press("重开", 0.3)
    for switch in ("自动按钮关闭", "跳过NPC关闭"):
        if w.shown(switch):
            w.press(switch, 0.3)


try:
    w.wait_for(lambda: w.text("存档0") == "<创建存档>", "the slot selection", 300)
    if screen in ("gameover", "climb"):
        w.press("存档0", 0.3)
        w.wait_for(lambda: w.shown("开始爬塔"), "the slot hub", 300)
        w.press("开始爬塔", 0.3)
        w.wait_for(lambda: w.shown("自动按钮关闭"), "the tower", 300)
        climb_on()
        if screen == "gameover":
            w.wait_for(lambda: w.shown("返回"), "the game-over screen", 300)
    time.sleep(3)
    w.ask("allocated", "allocated")
    host_before, x_before, start = cpu(w.host.pid), cpu(w.xvfb.pid), time.time()
    while time.time() - start < seconds:
        if screen == "climb":
            climb_on()
        time.sleep(0.5)
    elapsed = time.time() - start
    # "allocated BYTES STEPS FRAMES"; hosts from before frames were skipped answer without the steps.
    counts = w.ask("allocated", "allocated").split()
    steps, drawn = (counts[2] if len(counts) == 4 else "?"), counts[-1]
    host_share = (cpu(w.host.pid) - host_before) / elapsed
    x_share = (cpu(w.xvfb.pid) - x_before) / elapsed
    load = os.getloadavg()[0]
    print(f"{screen} {elapsed:.0f} s: host {host_share * 100:.1f} % of a core, X server {x_share * 100:.1f} %, "
          f"{drawn} frames drawn in {steps} steps, load average {load:.1f} on {os.cpu_count()} cores")
finally:
    w.close()
