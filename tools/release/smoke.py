#!/usr/bin/env python3
"""Plays a release archive the way a player starts it, on a machine without the .NET SDK.

Usage: smoke.py ARCHIVE VERSION

ARCHIVE is the Linux .tar.gz or the Windows .zip. It is unpacked into an empty folder outside the
repository and started under a private Xvfb with no PATH to a .NET SDK and no sound driver chosen for it:
the Linux build with an empty home folder and no XDG variables, the Windows build under Wine in a fresh
prefix. Checks, in order: the first frame is drawn and is not blank (with at most three lines on standard
error before it on Linux; Wine's own lines are not the game's); the window title's raw bytes are the
UTF-8 of "无尽之塔 VERSION"; a real click on the first slot reaches the slot hub; both save files are in
the player's data folder (~/.local/share/EndlessTower, or the prefix's AppData/Roaming/EndlessTower) and
nothing was written beside the program; a window-close request (what a window manager sends for the
title bar's close button) ends the program with exit code 0 and no error in its output. Under Wine it then
starts once more with the saves and window.json only in the folders earlier versions used, and checks
that they are copied in one logged line and the copied window.json is the one used. Under Wine a
crash inside Wine's own exit path is tried once more in a new prefix, and said so; any winedbg Wine
started for the prefix is ended by its process id. Needs Xvfb, xdotool and ImageMagick (and wine for
the .zip). Exits 1 on a fault.
"""

import glob
import os
import shutil
import signal
import subprocess
import sys
import tempfile
import time

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from xdesktop import Replies, distinct_colours, find_window, property_bytes, send_close_request, start_xvfb, stop, xdotool  # noqa: E402

MAX_STDERR_LINES = 3
SAVE_FILES = ("正式存档.bin", "临时存档.bin")


class Fault(Exception):
    def __init__(self, message, replies=None, wine_exit_crash=False):
        if replies is not None:
            message += "\n--- program output ---\n" + replies.transcript()
        super().__init__(message)
        self.wine_exit_crash = wine_exit_crash


def listing(folder):
    return sorted(os.path.relpath(os.path.join(root, name), folder)
                  for root, dirs, files in os.walk(folder) for name in dirs + files)


def processes_with(variable, value):
    """Process ids whose environment holds variable=value: with a prefix of our own, the ones Wine started for it."""
    wanted = f"{variable}={value}".encode()
    found = []
    for entry in os.listdir("/proc"):
        if entry.isdigit():
            try:
                with open(f"/proc/{entry}/environ", "rb") as environ:
                    if wanted in environ.read().split(b"\0"):
                        found.append(int(entry))
            except OSError:
                pass
    return found


def command_line(pid):
    try:
        with open(f"/proc/{pid}/cmdline", "rb") as cmdline:
            return cmdline.read().replace(b"\0", b" ").decode(errors="replace")
    except OSError:
        return ""


class Linux:
    name = "~/.local/share/EndlessTower"

    def __init__(self, scratch, archive):
        self.home = os.path.join(scratch, "home")
        os.mkdir(self.home)
        unpacked = os.path.join(scratch, "unpacked")
        os.mkdir(unpacked)
        # Unpacked as a player would, with the system's tar.
        subprocess.run(["tar", "-xzf", archive, "-C", unpacked], check=True)
        self.folder = os.path.join(unpacked, os.path.basename(archive)[:-len(".tar.gz")])
        self.program = [os.path.join(self.folder, "EndlessTower")]
        if not os.access(self.program[0], os.X_OK):
            raise Fault(f"{self.program[0]} is not executable after unpacking")
        nothing = os.path.join(scratch, "empty-path")
        os.mkdir(nothing)
        # What a player's session has, less anything that would point at a .NET SDK or a sound driver.
        self.env = {"HOME": self.home, "PATH": nothing, "LANG": "C.UTF-8"}
        # A C locale names no language, so the game starts in Chinese, as a player's first start there does.
        self.language = []

    def saves(self):
        return os.path.join(self.home, ".local", "share", "EndlessTower")

    def own_lines(self, lines):
        return lines

    def end(self):
        pass


class Wine:
    name = "the prefix's AppData/Roaming/EndlessTower"

    def __init__(self, scratch, archive):
        self.prefix = os.path.join(scratch, "prefix")
        unpacked = os.path.join(scratch, "unpacked")
        os.mkdir(unpacked)
        # Unpacked as a player would, with an ordinary unzip.
        subprocess.run(["python3", "-m", "zipfile", "-e", archive, unpacked], check=True)
        self.folder = os.path.join(unpacked, os.path.basename(archive)[:-len(".zip")])
        self.program = ["wine", os.path.join(self.folder, "EndlessTower.exe")]
        # No Wine debug channels, no Wine desktop integration, and no sound device for OpenAL.
        # Wine keeps HOME from the program (which then finds its user folder through USERPROFILE, inside the
        # prefix); a fresh one keeps Wine's own files off the machine's home too.
        home = os.path.join(scratch, "home")
        os.mkdir(home)
        self.env = {"HOME": home, "PATH": "/usr/bin:/bin", "WINEPREFIX": self.prefix,
                    "WINEDEBUG": "-all", "WINEDLLOVERRIDES": "winemenubuilder.exe=d",
                    "ALSOFT_DRIVERS": "null", "LANG": "C.UTF-8"}
        # Wine gives its programs a named user-interface language (English) whatever the locale, and the game
        # would start in English; pinned to Chinese, the title's bytes show whether non-ASCII text reaches the
        # title bar as UTF-8, the fault an English title would hide.
        self.language = ["--language", "zh"]
        started = time.monotonic()
        made = subprocess.run(["wineboot", "-i"], env=self.env, capture_output=True, text=True, timeout=120)
        subprocess.run(["wineserver", "-w"], env=self.env, timeout=120)
        if made.returncode != 0:
            raise Fault(f"wineboot could not make the prefix: {made.stderr[-2000:]}")
        self.prefix_seconds = time.monotonic() - started

    def saves(self):
        found = glob.glob(os.path.join(self.prefix, "drive_c", "users", "*", "AppData", "Roaming", "EndlessTower"))
        return found[0] if found else os.path.join(self.prefix, "drive_c", "users", "(none)", "AppData", "Roaming", "EndlessTower")

    def own_lines(self, lines):
        # Wine's sound driver and its COM layer print lines of their own, which are not the game's.
        return [line for line in lines if not line.startswith(("ALSA lib", "stderr: ALSA lib")) and ":err:" not in line
                and ":fixme:" not in line]

    def end(self):
        """Ends the prefix's processes: any winedbg by its process id, then the prefix's wineserver."""
        for pid in processes_with("WINEPREFIX", self.prefix):
            if "winedbg" in command_line(pid):
                try:
                    os.kill(pid, 9)
                except ProcessLookupError:
                    pass
        subprocess.run(["wineserver", "-k"], env=self.env, timeout=30)


def play(system, display, version):
    shipped = listing(system.folder)
    started = time.monotonic()
    process = subprocess.Popen([*system.program, *system.language, "--test-control"], cwd=os.path.dirname(system.folder),
                               env=dict(system.env, DISPLAY=display), text=True, encoding="utf-8", errors="replace",
                               stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.PIPE)
    replies = Replies(process)
    try:
        ready = replies.next("ready", 60)
        if ready is None or not ready.startswith("ready"):
            raise Fault(f"no first frame (got {ready!r})", replies)
        first_frame = time.monotonic() - started
        stderr_lines = system.own_lines(replies.stderr_at_ready)
        if len(stderr_lines) > MAX_STDERR_LINES:
            raise Fault(f"{len(stderr_lines)} lines on standard error before the first frame (at most {MAX_STDERR_LINES})", replies)

        shot = os.path.join(os.path.dirname(system.folder), "first-frame.png")
        if replies.ask("screenshot " + shot, "screenshot") is None:
            raise Fault("no screenshot", replies)
        colours = distinct_colours(shot)
        if colours < 32:
            raise Fault(f"the first frame looks blank ({colours} colours)", replies)

        window = find_window(display, pid=process.pid) or find_window(display, name="无尽之塔")
        if window is None:
            raise Fault(f"no window of the program on {display}", replies)
        expected = ("无尽之塔 " + version).encode()
        title = property_bytes(display, window, "_NET_WM_NAME")
        if title != expected:
            raise Fault(f"the window title's bytes are {title!r}, expected {expected!r}", replies)

        # The slot selection loads asynchronously; the first slot is empty in an empty home.
        deadline = time.monotonic() + 30
        while replies.ask("text 存档0", "text") != "text <创建存档>":
            if time.monotonic() > deadline:
                raise Fault("the slot selection did not show an empty first slot", replies)
            time.sleep(0.1)
        _, x, y, w, h = replies.ask("locate 存档0", "at").split()
        xdotool(display, "mousemove", "--window", str(window), str(int(x) + int(w) // 2), str(int(y) + int(h) // 2), "click", "1")
        deadline = time.monotonic() + 30
        while replies.ask("text 行动力文本", "text") != "text 行动力:100/100":
            if time.monotonic() > deadline:
                raise Fault("the click on the first slot did not reach the slot hub", replies)
            time.sleep(0.1)

        saves = system.saves()
        for name in SAVE_FILES:
            path = os.path.join(saves, name)
            if not os.path.isfile(path) or os.path.getsize(path) == 0:
                raise Fault(f"{path} was not written", replies)
        if listing(system.folder) != shipped:
            raise Fault(f"the program wrote into its own folder: {sorted(set(listing(system.folder)) - set(shipped))}", replies)

        close(process, display, window, replies, system)
        if any("Exception" in line or "[Error]" in line for line in system.own_lines(replies.lines)):
            raise Fault("the program reported an error", replies)
        return (f"first frame after {first_frame:.1f} s ({ready.split()[-1]} ms by the program's own clock), "
                f"{len(stderr_lines)} stderr line(s) before it, {colours} colours; title bytes right; "
                f"the click reached the slot hub; both saves in {system.name}; clean exit on the close request")
    finally:
        if process.poll() is None:
            process.kill()
            process.wait()


def close(process, display, window, replies, system):
    send_close_request(display, window)
    try:
        code = process.wait(timeout=30)
    except subprocess.TimeoutExpired:
        raise Fault("the program did not end within 30 s of the window-close request", replies,
                    wine_exit_crash=isinstance(system, Wine))
    time.sleep(0.3)  # let the readers take the last lines
    if code != 0:
        # Everything the game does was done; a crash now is Wine's own, in its exit path.
        raise Fault(f"the program ended with exit code {code} after the close request", replies,
                    wine_exit_crash=isinstance(system, Wine))


def play_after_old_version(system, display):
    """Windows keeps the saves in AppData, where earlier versions used the Linux folders under the user's folder:
    with only those, the first start copies them over in one logged line, before it reads window.json,
    so the window opens as the copied file says and keeps that for the next start."""
    roaming = system.saves()
    profile = os.path.dirname(os.path.dirname(os.path.dirname(roaming)))
    old_data = os.path.join(profile, ".local", "share", "EndlessTower")
    old_config = os.path.join(profile, ".config", "EndlessTower")
    os.makedirs(old_data)
    os.makedirs(old_config)
    for name in SAVE_FILES:
        shutil.copy(os.path.join(roaming, name), old_data)
    with open(os.path.join(old_config, "window.json"), "w") as state:
        state.write('{"x": 100, "y": 80, "width": 420, "height": 760, "fullScreen": false}')
    shutil.rmtree(roaming)

    process = subprocess.Popen([*system.program, *system.language, "--test-control"], cwd=os.path.dirname(system.folder),
                               env=dict(system.env, DISPLAY=display), text=True, encoding="utf-8", errors="replace",
                               stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.PIPE)
    replies = Replies(process)
    try:
        if not (replies.next("ready", 60) or "").startswith("ready"):
            raise Fault("no first frame after the copy from the old folders", replies)
        # A question answered means every log line written before it has been read.
        replies.ask("status", "status")
        copied = [line for line in replies.lines if "copied the saves from" in line]
        if len(copied) != 1:
            raise Fault(f"expected one line on the copy from the old folders, got {len(copied)}", replies)
        window = find_window(display, pid=process.pid) or find_window(display, name="无尽之塔")
        close(process, display, window, replies, system)
        with open(os.path.join(roaming, "window.json")) as state:
            kept = state.read().replace(" ", "").replace("\n", "")
        if '"width":420' not in kept or '"height":760' not in kept:
            raise Fault(f"the copied window.json was not the one used: {kept}", replies)
        return "the old folders copied in one line, before the copied window.json was read"
    finally:
        if process.poll() is None:
            process.kill()
            process.wait()


def attempt(archive, version, scratch):
    kind = Wine if archive.endswith(".zip") else Linux
    xvfb, display = start_xvfb("1280x1024")
    system = None
    try:
        system = kind(scratch, archive)
        summary = play(system, display, version)
        if isinstance(system, Wine):
            summary += "; " + play_after_old_version(system, display)
        return summary
    finally:
        if system is not None:
            system.end()
        stop(xvfb)


def main():
    if len(sys.argv) != 3:
        raise SystemExit(__doc__)
    archive, version = os.path.abspath(sys.argv[1]), sys.argv[2]
    # A time limit ends the smoke with SIGTERM; the clean-up below still ends the program, Wine and Xvfb.
    signal.signal(signal.SIGTERM, lambda *_: sys.exit("smoke: stopped by its time limit"))
    top = os.path.basename(archive)
    tries = 2 if archive.endswith(".zip") else 1
    for number in range(1, tries + 1):
        scratch = tempfile.mkdtemp(prefix="endlesstower-smoke-")
        try:
            summary = attempt(archive, version, scratch)
            again = " (on the second try)" if number > 1 else ""
            print(f"smoke: {top}{again}: {summary}")
            return
        except Fault as fault:
            if fault.wine_exit_crash and number < tries:
                print(f"smoke: {top}: the program crashed inside Wine's exit path after every check had passed; "
                      f"trying once more in a new prefix:\n{fault}", file=sys.stderr)
                continue
            print(f"smoke: {top}: {fault}", file=sys.stderr)
            sys.exit(1)
        finally:
            shutil.rmtree(scratch, ignore_errors=True)


if __name__ == "__main__":
    main()
