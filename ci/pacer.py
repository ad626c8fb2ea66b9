#!/usr/bin/env python3
"""The sound card of a machine without one: reads raw 16-bit stereo PCM from a pipe that ALSA's
file plugin writes into, no faster than a card at RATE would play it (so the game's audio runs in
real time), and writes the loudest sample of every tenth of a second with the monotonic time it
was heard to OUT, one "seconds peak" line each.

usage: pacer.py PIPE OUT [RATE]
"""
import array
import os
import sys
import time


def main(pipe, out, rate=48000):
    chunk = rate // 100  # 10 ms of frames
    bytes_per_frame = 4
    # Opened for writing too, so a device that is opened and closed again (a probe) is no end of file:
    # the caller stops us once the game has quit.
    fd = os.open(pipe, os.O_RDWR)
    with os.fdopen(fd, "rb", buffering=0) as src, open(out, "w") as dst:
        start = time.monotonic()
        played = 0
        window_peak = 0
        window_frames = 0
        pending = b""
        while True:
            data = src.read(chunk * bytes_per_frame - len(pending))
            if not data:
                break
            pending += data
            if len(pending) < chunk * bytes_per_frame:
                continue
            samples = array.array("h")
            samples.frombytes(pending)
            pending = b""
            window_peak = max(window_peak, max(abs(s) for s in samples))
            played += chunk
            window_frames += chunk
            if window_frames >= rate // 10:
                dst.write(f"{time.monotonic():.3f} {window_peak / 32768:.4f}\n")
                dst.flush()
                window_peak = 0
                window_frames = 0
            ahead = start + played / rate - time.monotonic()
            if ahead > 0:
                time.sleep(ahead)
            elif ahead < -0.2:
                start = time.monotonic() - played / rate  # nothing came for a while: pace from now


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2], int(sys.argv[3]) if len(sys.argv) > 3 else 48000)
