#!/usr/bin/env python3
"""Drives a window on an X server from outside, as a window manager or a user would: resizes,
takes the focus away and gives it back, types keys (XTEST). Only libX11 and libXtst through ctypes.

usage: xdrive.py STEP...   where STEP is one of
  wait:NAME        wait (up to 60 s) for a top-level window called NAME and drive it from then on
  size:WxH         resize the window
  storm:N:SEED     N resizes to random sizes between 1x1 and 1600x1000, 15 ms apart
  blur / focus     move the keyboard focus to a window of our own / back to the game
  key:NAME         press and release a key (X keysym name: s, Return, 1, z, Escape)
  sleep:SECONDS
  mark:TEXT        print "mark TEXT <monotonic seconds>" for the caller to line up with the sound
"""
import ctypes
import ctypes.util
import random
import sys
import time

x11 = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
xtst = ctypes.CDLL(ctypes.util.find_library("Xtst") or "libXtst.so.6")
Window = ctypes.c_ulong
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = Window
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XQueryTree.argtypes = [ctypes.c_void_p, Window, ctypes.POINTER(Window), ctypes.POINTER(Window),
                           ctypes.POINTER(ctypes.POINTER(Window)), ctypes.POINTER(ctypes.c_uint)]
x11.XFetchName.argtypes = [ctypes.c_void_p, Window, ctypes.POINTER(ctypes.c_char_p)]
x11.XResizeWindow.argtypes = [ctypes.c_void_p, Window, ctypes.c_uint, ctypes.c_uint]
x11.XSetInputFocus.argtypes = [ctypes.c_void_p, Window, ctypes.c_int, ctypes.c_ulong]
x11.XCreateSimpleWindow.restype = Window
x11.XCreateSimpleWindow.argtypes = [ctypes.c_void_p, Window, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                                    ctypes.c_uint, ctypes.c_ulong, ctypes.c_ulong]
x11.XMapRaised.argtypes = [ctypes.c_void_p, Window]
x11.XFlush.argtypes = [ctypes.c_void_p]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
x11.XStringToKeysym.restype = ctypes.c_ulong
x11.XStringToKeysym.argtypes = [ctypes.c_char_p]
x11.XKeysymToKeycode.restype = ctypes.c_ubyte
x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XFree.argtypes = [ctypes.c_void_p]
xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]

RevertToParent = 2


def find(dpy, root, name):
    r, p = Window(), Window()
    kids = ctypes.POINTER(Window)()
    n = ctypes.c_uint()
    if not x11.XQueryTree(dpy, root, ctypes.byref(r), ctypes.byref(p), ctypes.byref(kids), ctypes.byref(n)):
        return None
    try:
        for i in range(n.value):
            w = kids[i]
            title = ctypes.c_char_p()
            if x11.XFetchName(dpy, w, ctypes.byref(title)) and title.value is not None:
                found = title.value.decode("utf-8", "replace") == name
                x11.XFree(title)
                if found:
                    return w
    finally:
        if kids:
            x11.XFree(kids)
    return None


def main(steps):
    dpy = x11.XOpenDisplay(None)
    if not dpy:
        sys.exit("xdrive: cannot open the display")
    root = x11.XDefaultRootWindow(dpy)
    win = None
    other = None
    for step in steps:
        kind, _, arg = step.partition(":")
        if kind == "wait":
            end = time.monotonic() + 60
            while win is None and time.monotonic() < end:
                win = find(dpy, root, arg)
                time.sleep(0.05)
            if win is None:
                sys.exit(f"xdrive: no window called {arg}")
            time.sleep(0.3)
        elif kind == "size":
            w, h = (int(v) for v in arg.split("x"))
            x11.XResizeWindow(dpy, win, w, h)
        elif kind == "storm":
            n, seed = (int(v) for v in arg.split(":"))
            rnd = random.Random(seed)
            for _ in range(n):
                x11.XResizeWindow(dpy, win, rnd.choice([1, 2, 3, rnd.randint(1, 1600)]), rnd.choice([1, 2, rnd.randint(1, 1000)]))
                x11.XFlush(dpy)
                time.sleep(0.015)
        elif kind == "blur":
            if other is None:
                other = x11.XCreateSimpleWindow(dpy, root, 0, 0, 50, 50, 0, 0, 0)
                x11.XMapRaised(dpy, other)
                x11.XSync(dpy, 0)
                time.sleep(0.1)
            x11.XSetInputFocus(dpy, other, RevertToParent, 0)
        elif kind == "focus":
            x11.XSetInputFocus(dpy, win, RevertToParent, 0)
        elif kind == "key":
            code = x11.XKeysymToKeycode(dpy, x11.XStringToKeysym(arg.encode()))
            if code == 0:
                sys.exit(f"xdrive: no key {arg}")
            x11.XSetInputFocus(dpy, win, RevertToParent, 0)
            xtst.XTestFakeKeyEvent(dpy, code, 1, 0)
            x11.XSync(dpy, 0)
            time.sleep(0.12)  # held over a few frames, so the game's frame sees it down
            xtst.XTestFakeKeyEvent(dpy, code, 0, 0)
        elif kind == "sleep":
            x11.XSync(dpy, 0)
            time.sleep(float(arg))
        elif kind == "mark":
            x11.XSync(dpy, 0)
            print(f"mark {arg} {time.monotonic():.3f}", flush=True)
        else:
            sys.exit(f"xdrive: unknown step {step}")
        x11.XSync(dpy, 0)


if __name__ == "__main__":
    main(sys.argv[1:])
