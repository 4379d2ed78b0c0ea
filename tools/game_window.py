"""The real window under a private Xvfb, driven like a player through the host's --test-control commands
(locate, text, screenshot, ...) and xdotool: what the window scripts in tools/ share.

    from game_window import GameWindow
    w = GameWindow()                  # Xvfb picks a free display; a fresh data folder
    try:
        w.click("存档0")
    finally:
        w.close()

Every line the host prints is kept in `log`, in order; `echo` chooses the ones also written to the
error output.
"""
import os
import subprocess
import tempfile
import time

from xdesktop import Replies, start_xvfb

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
DEBUG_HOST = os.path.join(REPO, "src/EndlessTower/bin/Debug/net10.0")


class GameWindow:
    def __init__(self, screen="800x1000", display=None, host_folder=DEBUG_HOST, data_folder=None, host_args=(),
                 env=None, echo=None):
        if display is None:
            self.xvfb, display = start_xvfb(screen)
        else:
            self.xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", screen + "x24", "-nolisten", "tcp"],
                                         stderr=subprocess.DEVNULL)
            time.sleep(1.0)
        self.display = display
        self.env = dict(os.environ, DISPLAY=display, **(env or {}))
        # The window must open on this X server, not on the desktop the script was started from.
        self.env.pop("WAYLAND_DISPLAY", None)
        host_folder = os.path.abspath(host_folder)
        self.data_folder = data_folder or tempfile.mkdtemp(prefix="game-window-")
        self.host = subprocess.Popen(
            ["dotnet", os.path.join(host_folder, "EndlessTower.dll"), "--test-control",
             "--data-folder", self.data_folder, *host_args],
            stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, env=self.env,
            cwd=host_folder, bufsize=1)
        self._replies = Replies(self.host, separate_stderr=False, echo=echo)
        # Every line the host printed that was not a reply, in order.
        self.log = self._replies.lines
        try:
            # The host replies "ready" once it has drawn its first frame; its window exists by then.
            self.reply("ready", 60)
            self.window = subprocess.run(["xdotool", "search", "--pid", str(self.host.pid)], env=self.env,
                                         capture_output=True, text=True).stdout.split()[0]
        except BaseException:
            self.close()
            raise

    def reply(self, prefix, seconds=30):
        """The next reply that starts with `prefix` or with "error"; others are passed over."""
        answer = self._replies.next(prefix, seconds)
        if answer is None:
            ended = self.host.poll() is not None
            raise SystemExit(("the game ended:\n" if ended else f"no {prefix} reply in {seconds} s:\n")
                             + self._replies.transcript(20))
        return answer

    def ask(self, command, prefix, seconds=30):
        self.host.stdin.write(command + "\n")
        self.host.stdin.flush()
        return self.reply(prefix, seconds)

    def text(self, name):
        return self.ask("text " + name, "text")[5:]

    def shown(self, name):
        return self.ask("locate " + name, "at").startswith("at")

    def press(self, name, pause=0.4):
        """Presses the centre of the first active element of that name; False when there is none."""
        at = self.ask("locate " + name, "at").split()
        if at[0] != "at":
            return False
        x, y, w, h = map(int, at[1:])
        self.xdotool("mousemove", "--window", self.window, str(x + w // 2), str(y + h // 2), "click", "1")
        time.sleep(pause)
        return True

    def click(self, name, pause=0.4):
        """Presses like `press`, and stops the script when there is no such element."""
        if not self.press(name, pause):
            raise SystemExit(f"no {name} to press")

    def key(self, key, pause=0.5):
        # A key goes to the focused window, which is none on a bare X server until one is given focus.
        self.xdotool("windowfocus", "--sync", self.window)
        self.xdotool("key", key)
        time.sleep(pause)

    def esc(self):
        self.key("Escape")

    def xdotool(self, *arguments):
        subprocess.run(["xdotool", *arguments], env=self.env)

    def logged(self, part):
        # A question answered means every log line the host wrote before it has been read.
        self.ask("text 层数", "text")
        return any(part in line for line in self.log)

    def wait_for(self, test, what, seconds=10):
        end = time.time() + seconds
        while time.time() < end:
            if test():
                return
            time.sleep(0.1)
        raise SystemExit(what + " did not happen")

    def shot(self, path):
        """The host's picture of its window, with the pointer on the window's bottom edge, off every button, so
        the picture shows the looks a player meets first."""
        self.xdotool("mousemove", "--window", self.window, "270", "958")
        time.sleep(0.4)
        if os.path.exists(path):
            os.remove(path)
        self.ask("screenshot " + path, "screenshot")
        self.wait_for(lambda: os.path.exists(path) and os.path.getsize(path) > 0, "the picture " + path)
        time.sleep(0.2)
        inside = os.path.abspath(path).startswith(REPO + os.sep)
        print("took", os.path.relpath(path, REPO) if inside else path)

    def close(self):
        try:
            self.host.stdin.write("quit\n")
            self.host.stdin.flush()
            self.host.wait(timeout=10)
        except (BrokenPipeError, subprocess.TimeoutExpired):
            self.host.kill()
        self.xvfb.kill()
