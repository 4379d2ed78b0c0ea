"""What the window scripts share with the release's smoke play: a private Xvfb, xdotool, the host's '@'
replies, X window properties read as raw bytes, the close request a window manager sends, and pictures
read through ImageMagick.
"""
import ctypes
import os
import queue
import subprocess
import sys
import threading
import time


def start_xvfb(screen="1280x1024"):
    """A private X server; -displayfd lets it pick a free display itself and say which once it accepts
    clients. Returns the process and the display name."""
    read_end, write_end = os.pipe()
    server = subprocess.Popen(["Xvfb", "-displayfd", str(write_end), "-screen", "0", screen + "x24", "-nolisten", "tcp"],
                              pass_fds=(write_end,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write_end)
    with os.fdopen(read_end) as reader:
        number = reader.readline().strip()
    if not number:
        server.kill()
        raise RuntimeError("Xvfb did not start")
    return server, ":" + number


def stop(process, seconds=10):
    if process is not None and process.poll() is None:
        process.terminate()
        try:
            process.wait(timeout=seconds)
        except subprocess.TimeoutExpired:
            process.kill()
            process.wait()


def xdotool(display, *arguments):
    result = subprocess.run(["xdotool", *arguments], env={"DISPLAY": display, "PATH": os.environ["PATH"]},
                            capture_output=True, text=True, timeout=10)
    return result.returncode, result.stdout.strip()


def find_window(display, pid=None, name=None, seconds=10):
    """The newest visible window of the process (or, where its process id is not known to X, of that name)."""
    query = ["--pid", str(pid)] if pid is not None else ["--name", name]
    deadline = time.monotonic() + seconds
    while time.monotonic() < deadline:
        code, out = xdotool(display, "search", "--onlyvisible", *query)
        if code == 0 and out:
            return int(out.split()[-1])
        time.sleep(0.1)
    return None


def distinct_colours(picture):
    """How many different colours the picture holds, as ImageMagick counts them."""
    result = subprocess.run(["convert", picture, "-format", "%k", "info:"], capture_output=True, text=True, timeout=60)
    if result.returncode != 0:
        raise ValueError(f"ImageMagick cannot read {picture}: {result.stderr.strip()}")
    return int(result.stdout.strip())


def _x11():
    x11 = ctypes.CDLL("libX11.so.6")
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
    x11.XInternAtom.restype = ctypes.c_ulong
    x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
    x11.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
    x11.XFree.argtypes = [ctypes.c_void_p]
    x11.XGetWindowProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_long, ctypes.c_long,
                                       ctypes.c_int, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong),
                                       ctypes.POINTER(ctypes.c_int), ctypes.POINTER(ctypes.c_ulong),
                                       ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_void_p)]
    return x11


def property_bytes(display, window, name):
    """The raw bytes of an 8-bit window property (such as _NET_WM_NAME), or None when the window has none."""
    x11 = _x11()
    connection = x11.XOpenDisplay(display.encode())
    if not connection:
        raise RuntimeError(f"cannot open {display}")
    try:
        kind, form, count, after, data = ctypes.c_ulong(), ctypes.c_int(), ctypes.c_ulong(), ctypes.c_ulong(), ctypes.c_void_p()
        atom = x11.XInternAtom(connection, name.encode(), 0)
        if x11.XGetWindowProperty(connection, window, atom, 0, 4096, 0, 0, ctypes.byref(kind), ctypes.byref(form),
                                  ctypes.byref(count), ctypes.byref(after), ctypes.byref(data)) != 0 or not data.value:
            return None
        value = ctypes.string_at(data.value, count.value) if form.value == 8 else None
        x11.XFree(data)
        return value
    finally:
        x11.XCloseDisplay(connection)


def send_close_request(display, window):
    """Sends WM_DELETE_WINDOW to the window, as a window manager does for its close button."""
    x11 = _x11()

    class ClientMessage(ctypes.Structure):
        _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                    ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                    ("format", ctypes.c_int), ("data", ctypes.c_long * 5), ("pad", ctypes.c_long * 12)]

    connection = x11.XOpenDisplay(display.encode())
    if not connection:
        raise RuntimeError(f"cannot open {display} to send the close request")
    try:
        event = ClientMessage()
        event.type = 33  # ClientMessage
        event.window = window
        event.message_type = x11.XInternAtom(connection, b"WM_PROTOCOLS", 0)
        event.format = 32
        event.data[0] = x11.XInternAtom(connection, b"WM_DELETE_WINDOW", 0)
        event.data[1] = 0  # CurrentTime
        if not x11.XSendEvent(connection, window, 0, 0, ctypes.byref(event)):
            raise RuntimeError("XSendEvent refused the close request")
        x11.XFlush(connection)
    finally:
        x11.XCloseDisplay(connection)


class Replies:
    """Reads a host's output: its '@' replies in a queue, and every line kept in order (standard error
    marked when it is read apart); `echo` chooses log lines to write to this script's error output too."""

    def __init__(self, process, separate_stderr=True, echo=None):
        self.process = process
        self.echo = echo
        self.lines = []
        self.stderr = []
        self.stderr_at_ready = None
        self.queue = queue.Queue()
        threading.Thread(target=self._read_out, daemon=True).start()
        if separate_stderr:
            threading.Thread(target=self._read_err, daemon=True).start()

    def _read_out(self):
        for line in self.process.stdout:
            line = line.rstrip("\n")
            self.lines.append(line)
            if self.echo is not None and not line.startswith("@") and self.echo(line):
                print(line, file=sys.stderr)
            if line.startswith("@"):
                if line.startswith("@ready") and self.stderr_at_ready is None:
                    self.stderr_at_ready = list(self.stderr)
                self.queue.put(line[1:].strip())
        self.queue.put(None)

    def _read_err(self):
        for line in self.process.stderr:
            self.stderr.append(line.rstrip("\n"))
            self.lines.append("stderr: " + line.rstrip("\n"))

    def next(self, prefix, seconds):
        """The next reply that starts with `prefix` or "error"; None when the host ended or none came in time."""
        deadline = time.monotonic() + seconds
        while time.monotonic() < deadline:
            try:
                reply = self.queue.get(timeout=0.2)
            except queue.Empty:
                continue
            if reply is None:
                self.queue.put(None)
                return None
            if reply.startswith(prefix) or reply.startswith("error"):
                return reply
        return None

    def ask(self, command, prefix, seconds=30):
        self.process.stdin.write(command + "\n")
        self.process.stdin.flush()
        return self.next(prefix, seconds)

    def transcript(self, count=60):
        return "\n".join(self.lines[-count:])
