#!/usr/bin/env python3
"""Attacks on the real game executable: kills while it plays and saves, hostile data folders,
hostile environments, hostile command lines, and a long run of random input. Each attack prints
its figures as "attack NAME: ..." and exits non-zero at the first fault it finds.

usage: attack.py EXE-DLL ATTACK [options]
  kills   --count N --seed S --ends E   SIGKILL at random moments while keys drive menus and levels;
                                  E of the runs are killed on a lost mission's end dialog
  files                           hostile data folders (and settings file, where there is one)
  fuzzed  --from DIR              the settings files in DIR (from snapjaw-tools settings-fuzz --write)
  envs    --spare-display :N      hostile environments (the spare display is killed on purpose)
  args                            hostile command-line values
  locks                           things planted at the lock file, and the lock file taken away under a running copy
  soak    --switches N --seed S   random mouse and keys, window resizes and scene switches
The X display is DISPLAY; every run gets a data folder of its own under a temporary folder.
"""
import argparse
import ctypes
import json
import os
import random
import re
import shutil
import signal
import subprocess
import sys
import tempfile
import threading
import time
import urllib.parse

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import xdrive  # noqa: E402  (the window driver's X calls)

x11, xtst, find = xdrive.x11, xdrive.xtst, xdrive.find
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]


x11.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_void_p]
# the game's window goes away under the driver when it is killed: errors about it are expected
_XErrorHandler = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)
_ignore_x_errors = _XErrorHandler(lambda display, event: 0)
x11.XSetErrorHandler.argtypes = [_XErrorHandler]
x11.XSetErrorHandler(_ignore_x_errors)

STORE = "store.txt"
HEADER = "snapjaw-store 1\n"
NOISE = ("ALSA lib", "Ad", "Ads:", "Background scale")


def fail(msg):
    print(f"attack: FAILED: {msg}", file=sys.stderr, flush=True)
    sys.exit(1)


# ---- the store file, read and written the way the game does ----

def checksum(body):
    h = 14695981039346656037
    units = body.encode("utf-16-le")
    for i in range(0, len(units), 2):
        h ^= units[i] | (units[i + 1] << 8)
        h = (h * 1099511628211) & 0xFFFFFFFFFFFFFFFF
    return h


def serialize(values, lines=None):
    """A whole, valid file; lines (raw body lines) replace the entries when given."""
    if lines is None:
        lines = [f"{urllib.parse.quote(k, safe='-_.~')}\t{v}" for k, v in sorted(values.items())]
    body = "".join(line + "\n" for line in lines)
    count = len(values) if values is not None else len(lines)
    return f"{HEADER}{body}end {count} {checksum(body):016x}\n"


def parse(path):
    """The values of a whole store file, or None."""
    try:
        text = open(path, "rb").read().decode("utf-8")
    except (OSError, UnicodeDecodeError):
        return None
    if not text.startswith(HEADER) or not text.endswith("\n"):
        return None
    end = text.rfind("end ")
    body, tail = text[len(HEADER):end], text[end:-1].split(" ")
    if len(tail) != 3 or tail[2] != f"{checksum(body):016x}":
        return None
    values = {}
    for line in body.split("\n"):
        if line:
            k, _, v = line.partition("\t")
            values[urllib.parse.unquote(k)] = int(v)
    return values if len(values) == int(tail[1]) else None


def leftovers(folder):
    names = os.listdir(folder) if os.path.isdir(folder) else []
    temps = [n for n in names if ".tmp" in n]
    aside = [n for n in names if ".bad-" in n]
    return temps, aside


# ---- running the game ----

class Game:
    def __init__(self, exe, args, env=None, cwd=None, log=None):
        self.log_path = log or tempfile.mktemp(prefix="snapjaw-attack-", suffix=".log")
        self.log = open(self.log_path, "wb")
        self.proc = subprocess.Popen(["dotnet", exe] + args, stdout=self.log, stderr=subprocess.STDOUT,
                                     env=env, cwd=cwd, start_new_session=True,
                                     # as a player's game finds it, even when this runs under nohup
                                     preexec_fn=lambda: signal.signal(signal.SIGHUP, signal.SIG_DFL))

    def wait(self, timeout=90):
        try:
            code = self.proc.wait(timeout)
        except subprocess.TimeoutExpired:
            self.proc.kill()
            self.proc.wait()
            code = "hung"
        self.log.close()
        return code

    def lines(self):
        text = open(self.log_path, "rb").read().decode("utf-8", "replace")
        return [line for line in text.splitlines() if not line.startswith(NOISE)]

    def kill(self, sig=signal.SIGKILL):
        try:
            os.kill(self.proc.pid, sig)
        except ProcessLookupError:
            pass


def run(exe, args, env=None, cwd=None, timeout=90):
    g = Game(exe, args, env=env, cwd=cwd)
    code = g.wait(timeout)
    return code, g.lines()


def faults(lines):
    return [line for line in lines if "   at " in line or "Exception" in line or "unexpected error" in line]


def printable(lines):
    return all(not any(ord(c) < 32 or c in "\u2028\u2029\x7f" for c in line) and len(line) <= 2000 for line in lines)


class Driver:
    """Keys, clicks and mouse moves into the game's window, and resizes of it."""

    KEYS = ["Return", "space", "Escape", "m", "r", "p", "z", "1", "2", "3", "4", "5", "BackSpace", "s", "g", "Left", "Right"]

    def __init__(self, wait=60, alive=lambda: True):
        self.alive = alive
        self.after_choice = None  # called right after a level is chosen, the moment the store is written
        self.dpy = x11.XOpenDisplay(None)
        if not self.dpy:
            fail("the driver cannot open the display")
        root = x11.XDefaultRootWindow(self.dpy)
        self.win = None
        end = time.monotonic() + wait
        while self.win is None and time.monotonic() < end:
            self.win = find(self.dpy, root, "Snapjaw")
            time.sleep(0.05)

    def pause(self, seconds):
        end = time.monotonic() + seconds
        while self.alive() and time.monotonic() < end:
            time.sleep(min(0.05, seconds))

    def key(self, name, hold=0.15):
        if not self.alive():
            return
        if name == "Return":
            # Esc or Quit on the main menu asks "Quit Snapjaw?", which Return would answer yes:
            # answer no first, so the run goes on (N means nothing anywhere else)
            self._press("n", 0.05)
        self._press(name, hold)

    def _press(self, name, hold):
        code = x11.XKeysymToKeycode(self.dpy, x11.XStringToKeysym(name.encode()))
        x11.XSetInputFocus(self.dpy, self.win, 2, 0)
        xtst.XTestFakeKeyEvent(self.dpy, code, 1, 0)
        x11.XSync(self.dpy, 0)
        time.sleep(hold)
        xtst.XTestFakeKeyEvent(self.dpy, code, 0, 0)
        x11.XSync(self.dpy, 0)

    def mouse(self, x, y, button=0, hold=0.12):
        xtst.XTestFakeMotionEvent(self.dpy, -1, x, y, 0)
        if button:
            xtst.XTestFakeButtonEvent(self.dpy, button, 1, 0)
            x11.XSync(self.dpy, 0)
            time.sleep(hold)
            xtst.XTestFakeButtonEvent(self.dpy, button, 0, 0)
        x11.XSync(self.dpy, 0)

    def focus(self):
        x11.XSetInputFocus(self.dpy, self.win, 2, 0)
        x11.XSync(self.dpy, 0)

    def pixel(self, x, y):
        """(r, g, b) of one pixel of the window, or None while it cannot be read."""
        img = x11.XGetImage(self.dpy, self.win, x, y, 1, 1, 0xFFFFFFFF, 2)  # ZPixmap
        if not img:
            return None
        v = x11.XGetPixel(img, 0, 0)
        x11.XDestroyImage(img)
        return (v >> 16) & 255, (v >> 8) & 255, v & 255

    def end_dialog_shown(self):
        """Whether a mission's end dialog is up: its dark panel fills four points around the middle
        of the window that a level's daylight scene never shows all dark at once."""
        attrs = (ctypes.c_int * 64)()  # room for the whole XWindowAttributes
        if not x11.XGetWindowAttributes(self.dpy, self.win, attrs):
            return False
        w, h = attrs[2], attrs[3]
        k = h / 640
        for dx, dy in ((-240, -100), (240, -100), (-240, 130), (240, 130)):
            px = self.pixel(int(w / 2 + dx * k), int(h / 2 + dy * k))
            if px is None or max(px) > 50:
                return False
        return True

    def resize(self, w, h):
        x11.XResizeWindow(self.dpy, self.win, w, h)
        x11.XSync(self.dpy, 0)

    def random_step(self, rnd):
        r = rnd.random()
        if r < 0.45:
            key = rnd.choice(self.KEYS)
            self.key(key)
            if key == "Escape":
                # on the main menu Esc asks "Quit Snapjaw?" and a later Return would end the run
                # the soak means to keep going: N answers "stay" and is no key anywhere else
                self.key("n")
        elif r < 0.8:
            self.mouse(rnd.randint(0, 1000), rnd.randint(0, 700), button=rnd.choice([0, 0, 1, 1, 3]))
        elif r < 0.9:
            # a drag to turn the view
            x, y = rnd.randint(100, 900), rnd.randint(100, 600)
            xtst.XTestFakeMotionEvent(self.dpy, -1, x, y, 0)
            xtst.XTestFakeButtonEvent(self.dpy, 1, 1, 0)
            for _ in range(5):
                x += rnd.randint(-60, 60)
                y += rnd.randint(-30, 30)
                xtst.XTestFakeMotionEvent(self.dpy, -1, x, y, 0)
                x11.XSync(self.dpy, 0)
                time.sleep(0.02)
            xtst.XTestFakeButtonEvent(self.dpy, 1, 0, 0)
            x11.XSync(self.dpy, 0)
        else:
            time.sleep(rnd.random() * 0.3)

    def scene_cycle(self, rnd):
        """Main menu -> level selection -> a level -> some play -> pause -> main menu: three scene switches."""
        self.key("n")  # stays, should the last cycle's Esc have found the main menu and asked to quit
        self.key("Return")
        self.pause(0.8)
        self.key(str(rnd.randint(1, 5)))
        if self.after_choice:
            self.after_choice()
        self.pause(1.0 + rnd.random())
        for _ in range(rnd.randint(0, 4)):
            if self.alive():
                self.random_step(rnd)
        self.key("Escape")
        self.pause(0.4)
        self.key("m")
        self.pause(0.8)

    def close(self):
        x11.XCloseDisplay(self.dpy)


def rss_threads(pid):
    rss = threads = None
    try:
        for line in open(f"/proc/{pid}/status"):
            if line.startswith("VmRSS:"):
                rss = int(line.split()[1]) // 1024
            elif line.startswith("Threads:"):
                threads = int(line.split()[1])
    except OSError:
        pass
    return rss, threads


# ---- the attacks ----

SEED = {"UnlockedLevels": 5, "SelectedLevel": 1, "PlayerScore": 3000, "highscore": 3000}


def attack_kills(exe, count, seed, work, ends=0):
    rnd = random.Random(seed)
    data = os.path.join(work, "kills")
    os.makedirs(data)
    open(os.path.join(data, STORE), "w").write(serialize(SEED))
    score, most_temps, loads, saves_seen, aimed_runs, new_level = SEED["PlayerScore"], 0, 0, set(), 0, 0
    end_runs, end_waits, end_keys = 0, [], 0
    started = time.monotonic()
    last_level = None
    for i in range(count):
        values = parse(os.path.join(data, STORE))
        if values is None:
            fail(f"kills: after kill {i} the store is not whole")
        temps, aside = leftovers(data)
        most_temps = max(most_temps, len(temps))
        if aside:
            fail(f"kills: after kill {i} a file was put aside: {aside}")
        if len(temps) > 2:
            fail(f"kills: after kill {i} {len(temps)} temporaries lie in the data folder")
        if values.get("UnlockedLevels") != 5 or not 1 <= values.get("SelectedLevel", 0) <= 5:
            fail(f"kills: after kill {i} progress was lost: {values}")
        if values["PlayerScore"] < score or (values["PlayerScore"] - 3000) % 30:
            fail(f"kills: after kill {i} the score went from {score} to {values['PlayerScore']}")
        score = values["PlayerScore"]
        if saves_seen and values["SelectedLevel"] != last_level:
            new_level += 1
        last_level = values["SelectedLevel"]
        saves_seen.add(values["SelectedLevel"])
        # in "ends" runs spread over the others an idle player on Level2 is bitten, and the kill lands
        # on the failure dialog or on the way out of it (Retry, Main Menu)
        ending = ends > 0 and i % (count // ends) == count // ends // 2 and end_runs < ends
        scene = "Level2" if ending else "MainMenuScene"
        g = Game(exe, ["--scene", scene, "--mute", "--seed", str(i), "--data-dir", data])
        d = Driver(alive=lambda: g.proc.poll() is None)
        if d.win is None:
            g.kill()
            g.wait()
            fail(f"kills: start {i} opened no window: {g.lines()[-3:]}")
        loads += 1
        if ending:
            d.focus()  # the game pauses without the focus
            opened = time.monotonic()
            # the window is dark until the level's first frame: the dialog counts once the level was seen
            seen = False
            while g.proc.poll() is None and time.monotonic() - opened < 60:
                shown = d.end_dialog_shown()
                if seen and shown:
                    break
                seen = seen or not shown
                time.sleep(0.1)
            if g.proc.poll() is not None or not (seen and d.end_dialog_shown()):
                g.kill()
                g.wait()
                d.close()
                fail(f"kills: run {i}: Level2 with an idle player showed no end dialog in 60 s")
            end_waits.append(time.monotonic() - opened)
            end_runs += 1
            d.pause(rnd.uniform(0.0, 1.5))
            if rnd.random() < 0.6:
                d.key(rnd.choice(["Return", "m"]), hold=0.05)
                end_keys += 1
                d.pause(rnd.uniform(0.0, 0.3))
            g.kill()
            d.close()
            code = g.wait()
            lines = g.lines()
            bad = [line for line in lines if line.startswith("Save file") or "could not be saved" in line] + faults(lines)
            if code != -signal.SIGKILL or bad:
                fail(f"kills: run {i} on a mission's end: exit {code}, {(bad or lines)[-3:]}")
            continue
        # the kill comes from beside the driver, at any point of what it is doing; every third
        # run it comes instead within a few frames of choosing a level, when the store is written
        aimed = i % 3 == 2
        killer = threading.Timer(rnd.uniform(0.3, 4.0) if not aimed else 30, g.kill)
        killer.start()
        if aimed:
            d.after_choice = lambda: (time.sleep(rnd.uniform(0.0, 0.08)), g.kill())
            aimed_runs += 1
        try:
            while g.proc.poll() is None:
                if aimed or rnd.random() < 0.3:
                    d.scene_cycle(rnd)
                else:
                    d.random_step(rnd)
        finally:
            killer.cancel()
            g.kill()
            d.close()
        code = g.wait()
        lines = g.lines()
        if code not in (-signal.SIGKILL, 0):
            fail(f"kills: run {i} ended with {code} before the kill: {lines[-5:]}")
        bad = [line for line in lines if line.startswith("Save file") or "could not be saved" in line] + faults(lines)
        if bad:
            fail(f"kills: run {i}: {bad[:3]}")
    values = parse(os.path.join(data, STORE))
    if values is None:
        fail("kills: the store is not whole after the last kill")
    print(f"attack kills: {count} SIGKILLs at random moments of play in {time.monotonic() - started:.0f} s; "
          f"every next start loaded a whole store ({loads} loads), progress never went back "
          f"(score {SEED['PlayerScore']} -> {values['PlayerScore']}, last levels chosen {sorted(saves_seen)}), "
          f"{aimed_runs} of the kills within 80 ms of choosing a level (the moment of a save), "
          f"a new level found saved after {new_level} of the runs, "
          f"at most {most_temps} temporaries at once, none put aside; "
          f"{end_runs} kills on a lost mission's end dialog (seen {min(end_waits, default=0):.0f}-{max(end_waits, default=0):.0f} s after the start; "
          f"{end_keys} of them just after Retry or Main Menu)", flush=True)


def hostile_folders(work):
    """(name, how to make it, what the first line must say or None for no line, whether a file is kept aside)."""
    outside = os.path.join(work, "outside.txt")

    def store(text_or_bytes):
        def make(d):
            mode = "wb" if isinstance(text_or_bytes, bytes) else "w"
            with open(os.path.join(d, STORE), mode) as f:
                f.write(text_or_bytes)
        return make

    def big(d):
        with open(os.path.join(d, STORE), "wb") as f:
            f.truncate(50 * 1024 * 1024)

    def folder(d):
        os.makedirs(os.path.join(d, STORE, "inside"))

    def link(d):
        os.symlink(outside, os.path.join(d, STORE))

    def fifo(d):
        os.mkfifo(os.path.join(d, STORE))

    def temp_links(d):
        store(serialize(SEED))(d)
        for n in (STORE + ".tmp", "store.good", "store.good.tmp", "store.lock"):
            os.symlink(outside, os.path.join(d, n))

    def unreadable(d):
        store(serialize(SEED))(d)
        os.chmod(os.path.join(d, STORE), 0)

    rnd = random.Random(7)
    garbage = bytes(rnd.randrange(256) for _ in range(4000))
    huge_key = "k" * 400_000
    def settings(kind):
        path = lambda d: os.path.join(d, "settings.json")  # noqa: E731

        def make(d):
            store(serialize(SEED))(d)
            if kind == "big":
                with open(path(d), "wb") as f:
                    f.truncate(50 * 1024 * 1024)
            elif kind == "folder":
                os.makedirs(os.path.join(path(d), "inside"))
            elif kind == "link":
                os.symlink(outside, path(d))
            elif kind == "fifo":
                os.mkfifo(path(d))
            else:
                open(path(d), "wb").write(kind)
        return make

    return outside, [
        ("an empty file", store(""), "was empty", True),
        ("binary garbage", store(garbage), "was not text", True),
        ("a 50 MB file", big, "too large", True),
        ("a folder in its place", folder, "a folder", True),
        ("a link to another file", link, "a link", True),
        ("a pipe in its place", fifo, "a pipe", True),
        ("links at the temporaries, the good copy and the lock", temp_links, "The lock file", True),
        ("an unreadable file", unreadable, "unreadable" if os.geteuid() != 0 else None, os.geteuid() != 0),
        ("out-of-range values", store(serialize({"UnlockedLevels": 99, "SelectedLevel": -7, "PlayerScore": 2147483647})), "outside", False),
        ("a non-numeric value", store(serialize(None, ["UnlockedLevels\tfive"])), "damaged", True),
        ("duplicate keys", store(serialize(None, ["UnlockedLevels\t3", "UnlockedLevels\t5"])), "damaged", True),
        ("a huge key", store(serialize({huge_key: 1, "UnlockedLevels": 2})), None, False),
        ("a key with a raw newline and '='", store(serialize(None, ["Unlocked\nLevels=5\t3"])), "damaged", True),
        ("keys with escaped newlines and '='", store(serialize({"a\nb": 1, "x=y": 2, "UnlockedLevels": 2})), None, False),
        ("a header and no end", store(HEADER + "UnlockedLevels\t5\n"), "damaged", True),
    ] + [("settings: " + name, settings(make), says, aside) for name, make, says, aside in (
        ("empty", b"", "empty", True),
        ("binary garbage", garbage, "damaged JSON", True),
        ("a 50 MB file", "big", "too large", True),
        ("a folder in its place", "folder", "a folder", True),
        ("a link to another file", "link", "a link", True),
        ("a pipe in its place", "fifo", "a pipe", True),
        ("out-of-range and wrong-kind values", b'{"music_volume": 7, "mouse_sensitivity": "fast", "frame_cap": -1, "window": {"width": 1e308}}', "bad values", True),
        ("deep nesting", b"[" * 1000 + b"]" * 1000, "not a settings file", True),
        ("duplicate and unknown fields", b'{"music_volume": 0.5, "music_volume": 0.2, "x=y\\n": 1}', None, False),
        ("a lone surrogate as a name", b'{"music_volume": 0.25, "\\ud800": 1}', "not a settings file", True),
        ("a lone surrogate as the kill cam", b'{"music_volume": 0.25, "kill_cam": "\\udfff"}', "not a settings file", True),
        ("a lone surrogate as a window key", b'{"music_volume": 0.25, "window": {"\\ud800": 1, "width": 800, "height": 600}}', "not a settings file", True),
        ("a byte-order mark", b'\xef\xbb\xbf{"music_volume": 0.25, "invert_y": true}', None, False),
        ("a 16384 x 16384 window", b'{"music_volume": 0.25, "window": {"width": 16384, "height": 16384, "x": 0, "y": 0}}', None, False),
    )]


# what settings.json must hold after the start on a hostile one: the defaults where the file was
# bad as a whole, its values where it was good, and a window no larger than the X server's screen
SCREEN = (1280, 800)
SETTINGS_AFTER = {
    "settings: a lone surrogate as a name": lambda s: s.get("music_volume") == 1,
    "settings: a lone surrogate as the kill cam": lambda s: s.get("music_volume") == 1 and s.get("kill_cam") == "last",
    "settings: a lone surrogate as a window key": lambda s: s.get("music_volume") == 1,
    "settings: a byte-order mark": lambda s: s.get("music_volume") == 0.25 and s.get("invert_y") is True,
    "settings: a 16384 x 16384 window": lambda s: s.get("music_volume") == 0.25 and s["window"]["width"] <= SCREEN[0] and s["window"]["height"] <= SCREEN[1],
}




def attack_files(exe, work, control_dir):
    outside, cases = hostile_folders(work)
    tried = 0
    slowest = 0.0
    for name, make, says, aside in cases:
        with open(outside, "w") as f:
            f.write("precious\n")
        # a folder name with escape sequences: every line that quotes it must still be one printable line
        d = os.path.join(work, f"files-{tried}", "data \x1b[31mred\x1b[0m")
        os.makedirs(d)
        make(d)
        parent_before = sorted(os.listdir(os.path.dirname(d)))
        started = time.monotonic()
        code, lines = run(exe, ["--scene", "LevelSelection", "--frames", "40", "--mute", "--seed", "1", "--data-dir", d])
        seconds = time.monotonic() - started
        slowest = max(slowest, seconds)
        topic = ("Settings file",) if name.startswith("settings") else ("Save file", "could not be saved", "tore")
        store_lines = [line for line in lines if any(t in line for t in topic)]
        if code != 0:
            fail(f"files: {name}: exit {code}: {lines[-5:]}")
        if faults(lines):
            fail(f"files: {name}: {faults(lines)[:2]}")
        if not printable(lines):
            fail(f"files: {name}: a line with control characters or too long")
        if says is None and store_lines:
            fail(f"files: {name}: expected no line about the store, got {store_lines}")
        if says is not None and (len(store_lines) != 1 or says not in store_lines[0]):
            fail(f"files: {name}: expected one line saying '{says}', got {store_lines}")
        temps, kept = leftovers(d)
        if aside and not kept:
            fail(f"files: {name}: the bad file was not kept aside")
        if temps:
            fail(f"files: {name}: temporaries left: {temps}")
        if open(outside).read() != "precious\n":
            fail(f"files: {name}: a file outside the data folder was written")
        if sorted(os.listdir(os.path.dirname(d))) != parent_before:
            fail(f"files: {name}: something was written beside the data folder")
        values = parse(os.path.join(d, STORE))
        if values is None or values.get("UnlockedLevels", 0) < 1:
            fail(f"files: {name}: the game did not go on to save whole progress ({values})")
        if name in SETTINGS_AFTER:
            try:
                after = json.loads(open(os.path.join(d, "settings.json"), "rb").read())
            except (OSError, ValueError) as e:
                fail(f"files: {name}: no readable settings.json after the run ({e})")
            if not SETTINGS_AFTER[name](after):
                fail(f"files: {name}: the settings after the run are not as they should be: {after}")
            if seconds > 30:
                fail(f"files: {name}: 40 frames took {seconds:.0f} s")
        tried += 1
    # a window saved at one size and place, opened at another size: whole on the screen, not hanging off it
    d = os.path.join(work, "window-moved")
    os.makedirs(d)
    open(os.path.join(d, "settings.json"), "w").write('{"window": {"width": 960, "height": 640, "x": 160, "y": 80}}')
    g = Game(exe, ["--scene", "LevelSelection", "--size", f"{SCREEN[0]}x{SCREEN[1]}", "--mute", "--seed", "1", "--data-dir", d])
    drv = Driver(alive=lambda: g.proc.poll() is None)
    time.sleep(1)
    attrs = (ctypes.c_int * 64)()  # room for the whole XWindowAttributes
    seen = drv.win is not None and x11.XGetWindowAttributes(drv.dpy, drv.win, attrs)
    x, y, w, h = attrs[0], attrs[1], attrs[2], attrs[3]
    drv.close()
    g.kill(signal.SIGHUP)
    g.wait()
    if not seen or x < 0 or y < 0 or x + w > SCREEN[0] or y + h > SCREEN[1]:
        fail(f"files: a window saved at 960x640+160+80 opened at {SCREEN[0]}x{SCREEN[1]}: {w}x{h}+{x}+{y} (seen: {bool(seen)})")
    tried += 1
    tried += attack_blocked(exe, work)
    print(f"attack files: {tried} hostile data folders (the store and the settings file), each started with at most one clear printable line about it, "
          f"bad files kept aside, nothing written outside the folder, whole progress saved after; the slowest run took {slowest:.1f} s", flush=True)


def attack_fuzzed(exe, work, source):
    """Settings files from the fuzz of the settings reader (snapjaw-tools settings-fuzz --write), each started for real."""
    names = sorted(os.listdir(source))
    if not names:
        fail("fuzzed: no files to start on")
    outcomes = {}
    for n, name in enumerate(names):
        d = os.path.join(work, f"fuzzed-{n}")
        os.makedirs(d)
        open(os.path.join(d, STORE), "w").write(serialize(SEED))
        shutil.copyfile(os.path.join(source, name), os.path.join(d, "settings.json"))
        bytes_before = open(os.path.join(d, "settings.json"), "rb").read()
        code, lines = run(exe, ["--scene", "LevelSelection", "--frames", "40", "--mute", "--seed", "1", "--data-dir", d])
        said = [line for line in lines if "Settings file" in line]
        if code != 0 or faults(lines) or not printable(lines) or len(said) > 1:
            fail(f"fuzzed: {name}: exit {code}, {lines[-4:]}")
        temps, kept = leftovers(d)
        if said and (len(kept) != 1 or open(os.path.join(d, kept[0]), "rb").read() != bytes_before):
            fail(f"fuzzed: {name}: the bad file was not kept aside as it was ({kept})")
        try:
            json.loads(open(os.path.join(d, "settings.json"), "rb").read())
        except (OSError, ValueError) as e:
            fail(f"fuzzed: {name}: the settings the game left do not read ({e})")
        if temps or parse(os.path.join(d, STORE)) is None:
            fail(f"fuzzed: {name}: temporaries {temps}, or no whole store after")
        outcome = "kept aside" if said else "read"
        outcomes[outcome] = outcomes.get(outcome, 0) + 1
    print(f"attack fuzzed: {len(names)} fuzzed settings files started for real "
          f"({', '.join(f'{v} {k}' for k, v in sorted(outcomes.items()))}), each with exit 0 and at most one line", flush=True)


def mount_small(path, kb):
    os.makedirs(path, exist_ok=True)
    return subprocess.call(["mount", "-t", "tmpfs", "-o", f"size={kb}k", "tmpfs", path], stderr=subprocess.DEVNULL) == 0


def attack_blocked(exe, work):
    """A full disk and a read-only folder: one line, the old file whole. Needs root for the mounts."""
    tried = 0
    for kind in ("full disk", "read-only folder"):
        d = os.path.join(work, "blocked-" + kind.split()[0])
        if not mount_small(d, 256):
            print(f"attack files: {kind} skipped (mounting needs root)", flush=True)
            continue
        try:
            open(os.path.join(d, STORE), "w").write(serialize({"UnlockedLevels": 0, "PlayerScore": 90}))
            before = open(os.path.join(d, STORE), "rb").read()
            if kind == "full disk":
                f = open(os.path.join(d, "filler"), "wb", buffering=0)
                try:
                    while True:
                        f.write(b"\0" * 4096)
                except OSError:
                    pass
                finally:
                    f.close()
            else:
                subprocess.check_call(["mount", "-o", "remount,ro", d])
            code, lines = run(exe, ["--scene", "LevelSelection", "--frames", "40", "--mute", "--seed", "1", "--data-dir", d])
            warned = [line for line in lines if "Progress could not be saved" in line]
            settings_warned = [line for line in lines if "Settings could not be saved" in line]
            if code != 0 or faults(lines) or len(warned) != 1 or len(settings_warned) > 1:
                fail(f"files: {kind}: exit {code}, lines {lines[-4:]}")
            if open(os.path.join(d, STORE), "rb").read() != before:
                fail(f"files: {kind}: the old file changed")
            if leftovers(d)[0]:
                fail(f"files: {kind}: temporaries left")
            if kind == "full disk":
                # a screenshot onto the full disk is an error, and leaves no cut-off picture
                code, lines = run(exe, ["--scene", "MainMenuScene", "--frames", "5", "--mute", "--data-dir", os.path.join(work, "shot-data"),
                                        "--screenshot", os.path.join(d, "shot.png")])
                said = [line for line in lines if "could not write the screenshot" in line]
                if code != 1 or len(said) != 1 or any(n.startswith("shot.png") for n in os.listdir(d)):
                    fail(f"files: a screenshot onto a full disk: exit {code}, {lines[-3:]}, {os.listdir(d)}")
            tried += 1
        finally:
            subprocess.call(["umount", "-l", d])
    return tried


CONFIG_HOME = tempfile.mkdtemp(prefix="snapjaw-attack-config-")  # the settings of runs without --data-dir, never the user's own


def env_with(**changes):
    env = dict(os.environ)
    env["XDG_CONFIG_HOME"] = CONFIG_HOME
    for k, v in changes.items():
        if v is None:
            env.pop(k, None)
        else:
            env[k] = v
    return env


def start_xvfb(display):
    n = display.lstrip(":")
    p = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x800x24", "-nolisten", "tcp"],
                         stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    for _ in range(100):
        if os.path.exists(f"/tmp/.X11-unix/X{n}"):
            return p
        time.sleep(0.05)
    p.kill()
    fail(f"envs: could not start Xvfb {display}")


def attack_envs(exe, work, spare):
    tried = []
    base = ["--scene", "LevelSelection", "--frames", "40", "--mute", "--seed", "1"]

    def data(name):
        return os.path.join(work, "env-" + name)

    def expect(name, code_wanted, args, env, says=None, lines_max=1, cwd=None):
        code, lines = run(exe, args, env=env, cwd=cwd)
        own = [line for line in lines if line.strip()]
        if code != code_wanted or faults(lines) or not printable(lines):
            fail(f"envs: {name}: exit {code} (wanted {code_wanted}): {own[-4:]}")
        if says is not None and (len([x for x in own if says in x]) != 1 or len(own) > lines_max):
            fail(f"envs: {name}: expected one line saying '{says}', got {own}")
        tried.append(name)
        return lines

    expect("no DISPLAY", 1, base + ["--data-dir", data("nodisplay")], env_with(DISPLAY=None), "no display")
    expect("a dead X server", 1, base + ["--data-dir", data("dead")], env_with(DISPLAY=":97"), "no display")
    expect("an odd DISPLAY", 1, base + ["--data-dir", data("odd")], env_with(DISPLAY="\x1b[2J:0.0"), "no display")
    expect("no sound device", 0, base + ["--data-dir", data("nosound")], env_with(ALSA_CONFIG_PATH="/nonexistent", AUDIODEV="none"))
    # the game's own font: no system lookup is ever made (a fontconfig that would answer records that it
    # was asked), and a copy of the game whose font file is damaged or gone says so and draws with the built-in one
    bin_dir = os.path.join(work, "fakebin")
    os.makedirs(bin_dir)
    asked = os.path.join(work, "fc-match-asked")
    with open(os.path.join(bin_dir, "fc-match"), "w") as f:
        f.write(f"#!/bin/sh\ntouch '{asked}'\nprintf /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf\n")
    os.chmod(os.path.join(bin_dir, "fc-match"), 0o755)
    lines = expect("a fontconfig in reach", 0, base + ["--data-dir", data("font")], env_with(PATH=bin_dir + ":" + os.environ["PATH"]))
    if os.path.exists(asked) or any("font" in line for line in lines):
        fail(f"envs: the game asked fontconfig, or said something about its font: {lines[-3:]}")
    for name, spoil in (("the game's font cut short", lambda p: open(p, "r+b").truncate(150_000)), ("the game's font missing", os.remove)):
        copy = os.path.join(work, "game-" + name.split()[-1])
        shutil.copytree(os.path.dirname(exe), copy)
        spoil(os.path.join(copy, "Fonts", "DejaVuSans.ttf"))
        code, lines = run(os.path.join(copy, os.path.basename(exe)), base + ["--data-dir", data(name.split()[-1])], env=env_with())
        said = [line for line in lines if "built-in font" in line]
        if code != 0 or faults(lines) or len(said) != 1:
            fail(f"envs: {name}: exit {code}, {lines[-3:]}")
        tried.append(name)
    # HOME unset: the password database's home, never a folder relative to where it was started
    cwd = os.path.join(work, "cwd")
    os.makedirs(cwd)
    home = os.path.expanduser("~" + subprocess.check_output(["id", "-un"]).decode().strip())
    had = os.path.exists(os.path.join(home, ".local/share/snapjaw"))
    had_config = os.path.exists(os.path.join(home, ".config/snapjaw"))
    code, lines = run(exe, ["--scene", "MainMenuScene", "--frames", "20", "--mute"], env=env_with(HOME=None, XDG_DATA_HOME=None, XDG_CONFIG_HOME=None), cwd=cwd)
    if not had_config:
        shutil.rmtree(os.path.join(home, ".config/snapjaw"), ignore_errors=True)
    if os.listdir(cwd):
        fail(f"envs: HOME unset: wrote {os.listdir(cwd)} where it was started")
    # a game the user is playing meanwhile holds that folder: being refused it shows the same
    busy = code == 1 and len(lines) == 1 and f"already using the data folder {home}/.local/share/snapjaw;" in lines[0]
    if not busy and (code != 0 or faults(lines) or not os.path.exists(os.path.join(home, ".local/share/snapjaw", "store.lock"))):
        fail(f"envs: HOME unset: exit {code}, {lines[-3:]}: the password database's home was not used")
    tried.append("HOME unset" + (" (the user's own game held that folder)" if busy else ""))
    if not had:
        shutil.rmtree(os.path.join(home, ".local/share/snapjaw"), ignore_errors=True)
    fake_home = os.path.join(work, "home")
    expect("a relative XDG_DATA_HOME", 0, base, env_with(HOME=fake_home, XDG_DATA_HOME="relative/data"), cwd=cwd)
    if os.listdir(cwd) or parse(os.path.join(fake_home, ".local/share/snapjaw", STORE)) is None:
        fail("envs: a relative XDG_DATA_HOME was used, or HOME's folder was not")
    expect("an unwritable XDG_DATA_HOME", 0, base, env_with(XDG_DATA_HOME="/proc/snapjaw-nowhere"), "Progress could not be saved", lines_max=2)
    for loc in ("tr_TR.UTF-8", "de_DE.UTF-8", "C"):
        d = data("locale-" + loc)
        expect("locale " + loc, 0, base + ["--data-dir", d], env_with(LC_ALL=loc, LANG=loc))
        text = open(os.path.join(d, STORE)).read()
        if parse(os.path.join(d, STORE)) is None or re.search(r"\t-?\d+[.,\u00a0 ]\d", text):
            fail(f"envs: locale {loc}: the store is not in plain numbers")
        settings_path = os.path.join(d, "settings.json")
        if os.path.exists(settings_path):
            try:
                json.loads(open(settings_path).read())
            except ValueError:
                fail(f"envs: locale {loc}: settings.json is not plain JSON")
    # a second copy on the same folder: one line and exit 1; the first plays on and saves
    d = data("second")
    first = Game(exe, ["--scene", "LevelSelection", "--mute", "--seed", "1", "--data-dir", d], env=env_with())
    Driver().close()  # its window is open
    time.sleep(2)  # and it plays
    expect("a second copy on the same folder", 1, ["--frames", "30", "--mute", "--data-dir", d], env_with(), "already using the data folder", lines_max=1)
    first.kill(signal.SIGHUP)
    code = first.wait()
    if code != 0 or parse(os.path.join(d, STORE)) is None:
        fail(f"envs: SIGHUP: the first copy ended with {code} or left no whole store")
    tried.append("SIGHUP (the exit save, exit 0)")
    # SIGTERM at once after the start, at moments spread over the start: either the runtime had not
    # reached the game yet (ended by the signal, nothing written), or the game stops as it would on
    # closing the window (exit 0)
    early = {"by the signal, nothing written": 0, "exit 0": 0}
    for i, ms in enumerate((0, 10, 20, 30, 40, 50, 60, 80, 100, 150, 250, 400)):
        d = data(f"early-{i}")
        g = Game(exe, ["--frames", "600", "--mute", "--data-dir", d], env=env_with())
        time.sleep(ms / 1000)
        g.kill(signal.SIGTERM)
        code = g.wait(60)
        written = os.listdir(d) if os.path.isdir(d) else []
        if code == -signal.SIGTERM and not written:
            early["by the signal, nothing written"] += 1
        elif code == 0 and not faults(g.lines()):
            early["exit 0"] += 1
        else:
            fail(f"envs: SIGTERM {ms} ms after the start: exit {code}, wrote {written}: {g.lines()[-3:]}")
    tried.append(f"SIGTERM 0-400 ms after the start ({', '.join(f'{n} {k}' for k, n in early.items())})")
    # a backup put back while the game plays: its next save keeps the backup's values and lays
    # over them only the level chosen after
    d = data("restored")
    os.makedirs(d)
    open(os.path.join(d, STORE), "w").write(serialize({"UnlockedLevels": 2, "SelectedLevel": 1, "PlayerScore": 0}))
    g = Game(exe, ["--scene", "LevelSelection", "--mute", "--seed", "1", "--data-dir", d], env=env_with())
    drv = Driver(alive=lambda: g.proc.poll() is None)
    time.sleep(2)
    backup = os.path.join(d, "backup")
    open(backup, "w").write(serialize({"UnlockedLevels": 5, "SelectedLevel": 1, "PlayerScore": 3000}))
    os.replace(backup, os.path.join(d, STORE))
    drv.key("2")
    drv.pause(1.5)
    drv.close()
    g.kill(signal.SIGHUP)
    code = g.wait()
    values = parse(os.path.join(d, STORE))
    kept = {k: (values or {}).get(k) for k in ("UnlockedLevels", "SelectedLevel", "PlayerScore")}
    if code != 0 or kept != {"UnlockedLevels": 5, "SelectedLevel": 2, "PlayerScore": 3000}:
        fail(f"envs: a backup put back while playing: exit {code}, store {values}")
    tried.append("a backup put back while playing (kept, with the level chosen after)")
    # the X server killed while the game plays: it ends without a signal and keeps its progress
    xvfb = start_xvfb(spare)
    d = data("xkilled")
    g = Game(exe, ["--scene", "LevelSelection", "--mute", "--seed", "1", "--data-dir", d], env=env_with(DISPLAY=spare))
    time.sleep(4)
    xvfb.kill()
    xvfb.wait()
    code = g.wait(30)
    own = [line for line in g.lines() if line.strip()]
    if not isinstance(code, int) or code < 0 or code >= 128 or faults(own):
        fail(f"envs: X killed while playing: exit {code}: {own[-4:]}")
    if parse(os.path.join(d, STORE)) is None:
        fail("envs: X killed while playing: progress lost")
    tried.append(f"X killed while playing (exit {code}, {len(own)} line(s))")
    print(f"attack envs: {len(tried)} hostile environments, each with a clear line or none, no signal, progress kept: {'; '.join(tried)}", flush=True)


def attack_args(exe, work):
    important = os.path.join(work, "important.png")
    open(important, "w").write("not a picture, and it matters\n")
    afile = os.path.join(work, "a-file")
    open(afile, "w").write("x")
    ro = os.path.join(work, "ro")
    mounted = mount_small(ro, 16) and subprocess.call(["mount", "-o", "remount,ro", ro]) == 0
    cases = [
        [""], ["--scene", ""], ["--data-dir", ""], ["--screenshot", ""], ["--size", ""],
        ["--size", "9" * 100000 + "x1"], ["--scene", "S" * 100000], ["--data-dir", "/" + "d" * 100000],
        ["--frames", "-5"], ["--size", "-640x480"], ["--seed", "-"], ["--frames", "0"],
        ["--scene", "Ünïcødé😀"], ["--scene", "\u202eLevel1"], ["--scene", "\x1b]0;owned\x07"],
        ["--scene", "../../etc/passwd"], ["--scene", "Level1/../MainMenuScene"],
        ["--screenshot", "/etc/passwd"], ["--screenshot", important], ["--screenshot", "/nonexistent/dir/shot.png"],
        ["--screenshot", os.path.join(work, "missing", "shot.png")], ["--screenshot", "/proc/self/shot.png"],
        ["--data-dir", afile], ["--data-dir", "/"], ["--data-dir", "/proc"], ["--data-dir", "/proc/self"],
        ["--data-dir", afile + "/below"], ["--data-dir", "/sys/kernel"],
    ]
    if mounted:
        cases.append(["--screenshot", os.path.join(ro, "shot.png")])
    for args in cases:
        code, lines = run(exe, args + ["--frames", "5", "--mute"] if "--frames" not in args else args + ["--mute"])
        if code != 2 or len(lines) != 1 or faults(lines) or not printable(lines) or len(lines[0]) > 600:
            fail(f"args: {[a[:40] for a in args]}: exit {code}, {len(lines)} lines: {[line[:120] for line in lines]}")
    if open(important).read() != "not a picture, and it matters\n":
        fail("args: an existing file was overwritten")
    # an unknown scene is refused before the lock, the log or the settings are made, in the
    # folder given and in the desktop's own folders
    xdg = {k: os.path.join(work, "nope-" + k) for k in ("XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME")}
    for extra in (["--data-dir", os.path.join(work, "nope-data")], []):
        args = ["--scene", "Nope", "--frames", "5", "--mute"] + extra
        code, lines = run(exe, args, env=env_with(**xdg))
        made = [p for p in list(xdg.values()) + [os.path.join(work, "nope-data")] if os.path.exists(p)]
        if code != 2 or len(lines) != 1 or "unknown scene" not in lines[0] or made:
            fail(f"args: {args}: exit {code}, {lines[:2]}, made {made}")
        cases.append(args)
    if mounted:
        subprocess.call(["umount", "-l", ro])
    print(f"attack args: {len(cases)} hostile command lines, each refused with exit 2 and one printable line "
          f"of at most 600 characters, nothing overwritten", flush=True)


def attack_locks(exe, work):
    """A second copy beside a running one is refused, whatever was planted at the lock file or done to it."""
    outside = os.path.join(work, "outside.txt")
    lock = "store.lock"

    def link(d):
        os.symlink(outside, os.path.join(d, lock))

    def dangling(d):
        os.symlink(os.path.join(work, "nowhere"), os.path.join(d, lock))

    def folder(d):
        os.makedirs(os.path.join(d, lock, "inside"))

    def fifo(d):
        os.mkfifo(os.path.join(d, lock))

    def removed(d):
        os.remove(os.path.join(d, lock))

    def renamed(d):
        os.rename(os.path.join(d, lock), os.path.join(d, "elsewhere"))

    cases = [  # (name, before the first copy, while it runs)
        ("a link", link, None), ("a dangling link", dangling, None), ("a folder", folder, None), ("a pipe", fifo, None),
        ("the lock file removed", None, removed), ("the lock file renamed", None, renamed),
    ]
    for i, (name, plant, meddle) in enumerate(cases):
        open(outside, "w").write("precious\n")
        d = os.path.join(work, f"locks-{i}")
        os.makedirs(d)
        if plant:
            plant(d)
        first = Game(exe, ["--scene", "LevelSelection", "--frames", "100000", "--mute", "--data-dir", d])
        try:
            path = os.path.join(d, lock)
            deadline = time.monotonic() + 60
            log = os.path.join(d, "snapjaw.log")
            # the lock taken and the window open (the renderer's font is read once it is)
            while not (os.path.isfile(path) and not os.path.islink(path) and open(path).read().strip() == str(first.proc.pid)
                       and os.path.isfile(log) and "Text: the game's font" in open(log, errors="replace").read()):
                if first.proc.poll() is not None or time.monotonic() > deadline:
                    fail(f"locks: {name}: the first copy did not take the folder ({first.proc.poll()})")
                time.sleep(0.05)
            if meddle:
                meddle(d)
            code, lines = run(exe, ["--scene", "LevelSelection", "--frames", "5", "--mute", "--data-dir", d])
            if code != 1 or not any("already using the data folder" in line for line in lines) or faults(lines):
                fail(f"locks: {name}: the second copy was not refused: exit {code}, {lines[-3:]}")
            if first.proc.poll() is not None:
                fail(f"locks: {name}: the first copy ended ({first.proc.poll()}): {first.lines()[-4:]}")
        finally:
            first.kill()
            first.wait()
        notes = [line for line in first.lines() if "The lock file" in line]
        if plant and (len(notes) != 1 or "kept it as" not in notes[0] or not any(".bad-" in n for n in os.listdir(d))):
            fail(f"locks: {name}: what was planted was not kept aside with one line: {notes}")
        if open(outside).read() != "precious\n" or os.path.exists(os.path.join(work, "nowhere")):
            fail(f"locks: {name}: a file outside the data folder was written")
    print(f"attack locks: {len(cases)} attacks on the lock (a link, a dangling link, a folder and a pipe at it; "
          f"the lock file removed or renamed while the first copy runs): each time the second copy was refused", flush=True)


def log_tail(d, n=6):
    try:
        return open(os.path.join(d, "snapjaw.log"), errors="replace").read().splitlines()[-n:]
    except OSError:
        return []


def attack_soak(exe, work, switches, seed):
    rnd = random.Random(seed)
    d = os.path.join(work, "soak")
    os.makedirs(d)
    open(os.path.join(d, STORE), "w").write(serialize(SEED))
    g = Game(exe, ["--scene", "MainMenuScene", "--mute", "--seed", str(seed), "--data-dir", d])
    drv = Driver()
    if drv.win is None:
        fail("soak: no window")
    samples, cycles, steps, resizes = [], 0, 0, 0
    started = time.monotonic()
    while cycles * 3 < switches:
        if g.proc.poll() is not None:
            fail(f"soak (seed {seed}): the game ended after {cycles} cycles with exit {g.proc.poll()}: "
                 f"{g.lines()[-4:]}; its log ends {log_tail(d)}")
        drv.scene_cycle(rnd)
        cycles += 1
        for _ in range(rnd.randint(3, 12)):
            drv.random_step(rnd)
            steps += 1
        if rnd.random() < 0.3:
            drv.resize(rnd.choice([1, 200, rnd.randint(320, 1600)]), rnd.choice([1, 150, rnd.randint(200, 1000)]))
            time.sleep(0.2)
            drv.resize(960, 640)
            resizes += 2
        samples.append((time.monotonic() - started,) + rss_threads(g.proc.pid))
    drv.close()
    g.kill(signal.SIGTERM)
    code = g.wait(30)
    lines = g.lines()
    # the Rate button's browser may be missing here: the game says so and goes on, which is no fault
    errors = faults(lines) + [line for line in lines if ("failed" in line.lower() or "error" in line.lower()) and not line.startswith('Could not open "https://')]
    if code != 0 or errors:
        fail(f"soak: exit {code}, {errors[:3]}")
    third = max(1, len(samples) // 3)
    mid = samples[third:2 * third] or samples
    last = samples[-third:]
    mid_rss, last_rss = max(s[1] for s in mid), max(s[1] for s in last)
    mid_thr, last_thr = max(s[2] for s in mid), max(s[2] for s in last)
    print(f"attack soak: {cycles * 3} scene switches, {steps} random inputs, {resizes} resizes in {samples[-1][0]:.0f} s; "
          f"RSS MB first {samples[0][1]}, middle third max {mid_rss}, last third max {last_rss}; "
          f"threads first {samples[0][2]}, middle max {mid_thr}, last max {last_thr}; no error line", flush=True)
    if last_rss > mid_rss * 1.15 + 20:
        fail(f"soak: RSS still growing ({mid_rss} -> {last_rss} MB)")
    if last_thr > mid_thr + 4:
        fail(f"soak: threads still growing ({mid_thr} -> {last_thr})")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("exe")
    ap.add_argument("attack", choices=["kills", "files", "fuzzed", "envs", "args", "locks", "soak"])
    ap.add_argument("--count", type=int, default=30)
    ap.add_argument("--switches", type=int, default=30)
    ap.add_argument("--ends", type=int, default=1, help="kills runs that wait for a lost mission's end dialog (about 20 s each)")
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--spare-display", default=":98")
    ap.add_argument("--from", dest="source", help="fuzzed: the folder of settings files to start on")
    a = ap.parse_args()
    a.exe = os.path.abspath(a.exe)
    work = tempfile.mkdtemp(prefix="snapjaw-attack-")
    try:
        if a.attack == "kills":
            attack_kills(a.exe, a.count, a.seed, work, a.ends)
        elif a.attack == "files":
            attack_files(a.exe, work, None)
        elif a.attack == "fuzzed":
            attack_fuzzed(a.exe, work, a.source)
        elif a.attack == "envs":
            attack_envs(a.exe, work, a.spare_display)
        elif a.attack == "args":
            attack_args(a.exe, work)
        elif a.attack == "locks":
            attack_locks(a.exe, work)
        else:
            attack_soak(a.exe, work, a.switches, a.seed)
    finally:
        subprocess.call(["chmod", "-R", "u+rwX", work], stderr=subprocess.DEVNULL)
        shutil.rmtree(work, ignore_errors=True)
        shutil.rmtree(CONFIG_HOME, ignore_errors=True)


if __name__ == "__main__":
    main()
