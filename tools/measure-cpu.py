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
import queue
import subprocess
import sys
import tempfile
import threading
import time

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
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
xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                        stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
display = ":" + xvfb.stdout.readline().strip()
env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1", ALSOFT_DRIVERS="null",
           XDG_CONFIG_HOME=os.path.join(work, "config"), XDG_DATA_HOME=os.path.join(work, "share"))
env.pop("WAYLAND_DISPLAY", None)
host = subprocess.Popen(["dotnet", os.path.join(host_folder, "EndlessTower.dll"), "--test-control",
                         "--data-folder", os.path.join(work, "data")] + host_args,
                        stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True,
                        env=env, cwd=host_folder, bufsize=1)
replies = queue.Queue()


def read_output():
    for line in host.stdout:
        if line.startswith("@"):
            replies.put(line[1:].strip())
        elif "frames drawn" in line or "Exception" in line or "[Error]" in line:
            sys.stderr.write(line)


threading.Thread(target=read_output, daemon=True).start()


def ask(command, want):
    host.stdin.write(command + "\n")
    host.stdin.flush()
    while True:
        answer = replies.get(timeout=30)
        if answer.startswith(want) or answer.startswith("error"):
            return answer


def text(name):
    return ask("text " + name, "text")[5:]


def shown(name):
    return ask("locate " + name, "at").startswith("at")


def click(name):
    at = ask("locate " + name, "at").split()
    if at[0] != "at":
        return False
    x, y, w, h = map(int, at[1:])
    window = subprocess.run(["xdotool", "search", "--pid", str(host.pid)], env=env, capture_output=True,
                            text=True).stdout.split()[0]
    subprocess.run(["xdotool", "mousemove", "--window", window, str(x + w // 2), str(y + h // 2), "click", "1"], env=env)
    time.sleep(0.3)
    return True


def wait_until(test, what, limit=300):
    end = time.time() + limit
    while time.time() < end:
        if test():
            return
        time.sleep(0.2)
    raise SystemExit(what + " did not happen")


def cpu(pid):
    with open(f"/proc/{pid}/stat") as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / tick


def climb_on():
    # The tower turns auto mode and merchant skipping off whenever it opens; a merchant stops auto mode.
    if shown("重开"):
        click("重开")
    for switch in ("自动按钮关闭", "跳过NPC关闭"):
        if shown(switch):
            click(switch)


try:
    wait_until(lambda: not replies.empty(), "the first frame", 60)
    replies.get()
    wait_until(lambda: text("存档0") == "<创建存档>", "the slot selection")
    if screen in ("gameover", "climb"):
        click("存档0")
        wait_until(lambda: shown("开始爬塔"), "the slot hub")
        click("开始爬塔")
        wait_until(lambda: shown("自动按钮关闭"), "the tower")
        climb_on()
        if screen == "gameover":
            wait_until(lambda: shown("返回"), "the game-over screen")
    time.sleep(3)
    ask("allocated", "allocated")
    host_before, x_before, start = cpu(host.pid), cpu(xvfb.pid), time.time()
    while time.time() - start < seconds:
        if screen == "climb":
            climb_on()
        time.sleep(0.5)
    elapsed = time.time() - start
    # "allocated BYTES STEPS FRAMES"; hosts from before frames were skipped answer without the steps.
    counts = ask("allocated", "allocated").split()
    steps, drawn = (counts[2] if len(counts) == 4 else "?"), counts[-1]
    host_share = (cpu(host.pid) - host_before) / elapsed
    x_share = (cpu(xvfb.pid) - x_before) / elapsed
    load = os.getloadavg()[0]
    print(f"{screen} {elapsed:.0f} s: host {host_share * 100:.1f} % of a core, X server {x_share * 100:.1f} %, "
          f"{drawn} frames drawn in {steps} steps, load average {load:.1f} on {os.cpu_count()} cores")
finally:
    try:
        host.stdin.write("quit\n")
        host.stdin.flush()
        host.wait(timeout=10)
    except Exception:
        host.kill()
    xvfb.terminate()
