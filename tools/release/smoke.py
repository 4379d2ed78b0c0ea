#!/usr/bin/env python3
"""Plays the Linux release archive the way a player starts it, on a machine without the .NET SDK.

Usage: smoke.py ARCHIVE VERSION

Unpacks ARCHIVE into an empty folder outside the repository and starts its EndlessTower under a private
Xvfb, with an empty home folder, no XDG variables, a PATH that holds nothing (so no dotnet either) and no
sound driver chosen for it. Checks, in order: the first frame is drawn and is not blank, with at most three
lines on standard error before it; the window title names VERSION; a real click on the first slot reaches
the slot hub; both save files are in the home's ~/.local/share/EndlessTower and nothing was written beside
the program; a window-close request (what a window manager sends for the title bar's close button) ends
the program with exit code 0 and no error in its output. Needs Xvfb and xdotool. Exits 1 on a fault.
"""

import ctypes
import os
import queue
import shutil
import struct
import subprocess
import sys
import tempfile
import threading
import time
import zlib

MAX_STDERR_LINES = 3


def fail(message, host=None):
    if host is not None:
        message += "\n--- host output ---\n" + host.transcript()
    print("smoke: " + message, file=sys.stderr)
    sys.exit(1)


class Host:
    """The running program: its standard output's '@' replies, and everything it wrote, in order."""

    def __init__(self, program, env, cwd):
        self.lines = []
        self.stderr_at_ready = None
        self.replies = queue.Queue()
        self.process = subprocess.Popen([program, "--test-control"], cwd=cwd, env=env, text=True,
                                        stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.PIPE)
        self.stderr = []
        threading.Thread(target=self._read_out, daemon=True).start()
        threading.Thread(target=self._read_err, daemon=True).start()

    def _read_out(self):
        for line in self.process.stdout:
            self.lines.append(line.rstrip("\n"))
            if line.startswith("@"):
                if line.startswith("@ready") and self.stderr_at_ready is None:
                    self.stderr_at_ready = list(self.stderr)
                self.replies.put(line[1:].strip())

    def _read_err(self):
        for line in self.process.stderr:
            self.stderr.append(line.rstrip("\n"))
            self.lines.append("stderr: " + line.rstrip("\n"))

    def wait_reply(self, prefix, seconds):
        deadline = time.monotonic() + seconds
        while time.monotonic() < deadline:
            try:
                reply = self.replies.get(timeout=0.2)
            except queue.Empty:
                if self.process.poll() is not None:
                    fail(f"the program ended with exit code {self.process.returncode} while waiting for '{prefix}'", self)
                continue
            if reply.startswith(prefix) or reply.startswith("error"):
                return reply
        fail(f"no '{prefix}' from the program within {seconds} s", self)

    def ask(self, command, prefix, seconds=20):
        self.process.stdin.write(command + "\n")
        self.process.stdin.flush()
        return self.wait_reply(prefix, seconds)

    def transcript(self):
        return "\n".join(self.lines[-60:])


def distinct_colours(png_path):
    """How many different colours an 8-bit RGB or RGBA, non-interlaced PNG holds."""
    data = open(png_path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    at, idat = 8, b""
    while at < len(data):
        length, kind = struct.unpack_from(">I4s", data, at)
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"unexpected PNG format (depth {depth}, colour type {colour})")
            step = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        at += 12 + length
    raw = zlib.decompress(idat)
    stride = width * step
    previous = bytearray(stride)
    colours = set()
    for y in range(height):
        row_at = y * (stride + 1)
        kind = raw[row_at]
        row = bytearray(raw[row_at + 1:row_at + 1 + stride])
        for i in range(stride):
            left = row[i - step] if i >= step else 0
            up = previous[i]
            if kind == 1:
                row[i] = (row[i] + left) & 0xFF
            elif kind == 2:
                row[i] = (row[i] + up) & 0xFF
            elif kind == 3:
                row[i] = (row[i] + (left + up) // 2) & 0xFF
            elif kind == 4:
                corner = previous[i - step] if i >= step else 0
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 0xFF
        for x in range(0, stride, step * 7):  # every seventh pixel is plenty to tell a picture from a fill
            colours.add(bytes(row[x:x + 3]))
        previous = row
    return len(colours)


def send_close_request(display, window):
    """Sends WM_DELETE_WINDOW to the window, as a window manager does for its close button."""
    x11 = ctypes.CDLL("libX11.so.6")
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
    x11.XInternAtom.restype = ctypes.c_ulong
    x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
    x11.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]

    class ClientMessage(ctypes.Structure):
        _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                    ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                    ("format", ctypes.c_int), ("data", ctypes.c_long * 5), ("pad", ctypes.c_long * 12)]

    connection = x11.XOpenDisplay(display.encode())
    if not connection:
        fail(f"cannot open {display} to send the close request")
    event = ClientMessage()
    event.type = 33  # ClientMessage
    event.window = window
    event.message_type = x11.XInternAtom(connection, b"WM_PROTOCOLS", 0)
    event.format = 32
    event.data[0] = x11.XInternAtom(connection, b"WM_DELETE_WINDOW", 0)
    event.data[1] = 0  # CurrentTime
    if not x11.XSendEvent(connection, window, 0, 0, ctypes.byref(event)):
        fail("XSendEvent refused the close request")
    x11.XFlush(connection)
    x11.XCloseDisplay(connection)


def xdotool(display, *arguments):
    result = subprocess.run(["xdotool", *arguments], env={"DISPLAY": display, "PATH": os.environ["PATH"]},
                            capture_output=True, text=True, timeout=10)
    return result.returncode, result.stdout.strip()


def find_window(display, pid):
    deadline = time.monotonic() + 10
    while time.monotonic() < deadline:
        code, out = xdotool(display, "search", "--onlyvisible", "--pid", str(pid))
        if code == 0 and out:
            return int(out.split()[-1])
        time.sleep(0.1)
    fail(f"xdotool found no window of process {pid} on {display}")


def listing(folder):
    return sorted(os.path.relpath(os.path.join(root, name), folder)
                  for root, dirs, files in os.walk(folder) for name in dirs + files)


def main():
    if len(sys.argv) != 3:
        raise SystemExit(__doc__)
    archive, version = os.path.abspath(sys.argv[1]), sys.argv[2]
    top = os.path.basename(archive)[:-len(".tar.gz")]
    scratch = tempfile.mkdtemp(prefix="endlesstower-smoke-")
    xvfb = None
    try:
        unpacked = os.path.join(scratch, "unpacked")
        home = os.path.join(scratch, "home")
        nothing = os.path.join(scratch, "empty-path")
        for folder in (unpacked, home, nothing):
            os.mkdir(folder)
        # Unpacked as a player would, with the system's tar.
        subprocess.run(["tar", "-xzf", archive, "-C", unpacked], check=True)
        program_folder = os.path.join(unpacked, top)
        program = os.path.join(program_folder, "EndlessTower")
        if not os.access(program, os.X_OK):
            fail(f"{program} is not executable after unpacking")
        shipped = listing(program_folder)

        # -displayfd: the server picks a free display itself and says which.
        read_end, write_end = os.pipe()
        xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write_end), "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                                pass_fds=(write_end,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        os.close(write_end)
        with os.fdopen(read_end) as reader:
            number = reader.readline().strip()
        if not number:
            fail("Xvfb did not start")
        display = ":" + number

        # What a player's session has, less anything that would point at a .NET SDK or a sound driver.
        env = {"DISPLAY": display, "HOME": home, "PATH": nothing, "LANG": "C.UTF-8"}
        started = time.monotonic()
        host = Host(program, env, scratch)
        ready = host.wait_reply("ready", 60)
        first_frame = time.monotonic() - started
        stderr_lines = host.stderr_at_ready
        if len(stderr_lines) > MAX_STDERR_LINES:
            fail(f"{len(stderr_lines)} lines on standard error before the first frame (at most {MAX_STDERR_LINES})", host)

        shot = os.path.join(scratch, "first-frame.png")
        host.ask("screenshot " + shot, "screenshot")
        colours = distinct_colours(shot)
        if colours < 32:
            fail(f"the first frame looks blank ({colours} colours)", host)

        window = find_window(display, host.process.pid)
        _, title = xdotool(display, "getwindowname", str(window))
        if title != "无尽之塔 " + version:
            fail(f"the window title is '{title}', expected '无尽之塔 {version}'", host)

        # The slot selection loads asynchronously; the first slot is empty in an empty home.
        deadline = time.monotonic() + 20
        while host.ask("text 存档0", "text") != "text <创建存档>":
            if time.monotonic() > deadline:
                fail("the slot selection did not show an empty first slot", host)
            time.sleep(0.1)
        _, x, y, w, h = host.ask("locate 存档0", "at").split()
        xdotool(display, "mousemove", "--window", str(window), str(int(x) + int(w) // 2), str(int(y) + int(h) // 2), "click", "1")
        deadline = time.monotonic() + 20
        while host.ask("text 行动力文本", "text") != "text 行动力:100/100":
            if time.monotonic() > deadline:
                fail("the click on the first slot did not reach the slot hub", host)
            time.sleep(0.1)

        saves = os.path.join(home, ".local", "share", "EndlessTower")
        for name in ("正式存档.bin", "临时存档.bin"):
            path = os.path.join(saves, name)
            if not os.path.isfile(path) or os.path.getsize(path) == 0:
                fail(f"{path} was not written; the home holds {listing(home)}", host)
        if listing(program_folder) != shipped:
            fail(f"the program wrote into its own folder: {sorted(set(listing(program_folder)) - set(shipped))}", host)

        send_close_request(display, window)
        try:
            code = host.process.wait(timeout=20)
        except subprocess.TimeoutExpired:
            host.process.kill()
            fail("the program did not end within 20 s of the window-close request", host)
        time.sleep(0.2)  # let the readers take the last lines
        if code != 0:
            fail(f"the program ended with exit code {code} after the close request", host)
        if any("Exception" in line or "[Error]" in line for line in host.lines):
            fail("the program reported an error", host)

        print(f"smoke: {top}: first frame after {first_frame:.1f} s ({ready.split()[-1]} ms by the program's own clock), "
              f"{len(stderr_lines)} stderr line(s) before it, {colours} colours sampled; title '{title}'; "
              f"the click reached the slot hub; both saves in ~/.local/share/EndlessTower; "
              f"clean exit on the close request")
        for line in stderr_lines:
            print("smoke:   stderr: " + line)
    finally:
        if xvfb is not None:
            xvfb.terminate()
            xvfb.wait(timeout=10)
        shutil.rmtree(scratch, ignore_errors=True)


if __name__ == "__main__":
    main()
