#!/usr/bin/env python3
"""Launch to first non-blank frame of the game, interleaved with another program started the same way.

usage: tools/measure-first-frame.py [--rounds N] [--other "COMMAND ARGS"] [--label NAME=EXE]... [--trace DIR]

Every launch is a fresh process on one Xvfb screen (1280x720x24, software GL) whose framebuffer file (-fbdir) is read
every 2 ms: the first frame is the time from the launch until that file first holds more than one colour (every 97th
pixel sampled; the empty screen is one colour, and a window mapped with a plain background is still one colour).
The program then ends (SIGTERM) and the next starts 0.5 s after. One round starts each labelled executable once and
the other program once, in an order rotated from round to round, so a drift in the machine's load falls on all
alike. One warm-up round comes first and is not counted (disk caches, the other program's first-run settings).

- `--label NAME=EXE`: an executable of ours to measure (default: "release", the Release build that
  `dotnet build -c Release` and `dotnet run -c Release` make); may repeat, to compare builds in the same rounds.
  Each launch gets an empty data folder of its own (`--data-dir`), as on a first start.
- `--other "COMMAND ARGS"`: the program to compare with (default: the one `../shared/tools/measure-screens.py`
  starts for its still menu, with the same arguments); "" measures ours alone.
- `--trace DIR`: keep each launch's output in DIR, with the game's start-up trace on (MORVELGAME_STARTUP_TRACE: its
  milestones in ms from the launch), the time the first non-blank frame was seen and a picture of it (ImageMagick's
  convert, a little after the moment).
Prints every launch, then the median (lowest-highest) of each and each label's median over the other's.
"""
import argparse, mmap, os, shlex, shutil, statistics as st, struct, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
RELEASE = os.path.join(ROOT, "src/MorvelGame.Desktop/bin/Release/net10.0/MorvelGame.Desktop")


def other_default():
    """The other program's command as the shared screen measurement starts its still menu."""
    for up in ("..", os.path.join("..", "..")):
        path = os.path.join(ROOT, up, "shared", "tools", "measure-screens.py")
        if os.path.exists(path):
            import importlib.util
            spec = importlib.util.spec_from_file_location("screens", path)
            mod = importlib.util.module_from_spec(spec)
            spec.loader.exec_module(mod)
            return [mod.PEER, *mod.PEER_SCREENS[0][2]]
    return []


def start_xvfb(fbdir):
    # A display number with no socket left over: a server that died without cleaning up leaves its socket but no lock,
    # and another server picked by -displayfd would start there and be unreachable.
    for n in range(200 + os.getpid() % 300, 600):
        if not os.path.exists(f"/tmp/.X11-unix/X{n}") and not os.path.exists(f"/tmp/.X{n}-lock"):
            break
    server = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "1280x720x24", "-fbdir", fbdir, "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    return server, f":{n}"


class Framebuffer:
    def __init__(self, path):
        self.path = path
        self.file = open(path, "rb")
        self.map = mmap.mmap(self.file.fileno(), 0, access=mmap.ACCESS_READ)
        header_size, = struct.unpack_from(">I", self.map, 0)
        ncolors, = struct.unpack_from(">I", self.map, 19 * 4)
        self.start = header_size + ncolors * 12

    def blank(self):
        m, s = self.map, self.start
        first = m[s:s + 3]
        for i in range(s, len(m) - 4, 4 * 97):
            if m[i:i + 3] != first:
                return False
        return True


def first_frame_ms(cmd, env, fb, log):
    with open(log, "w") if log else open(os.devnull, "w") as out:
        if log:
            # The game's start-up trace counts from this launch, on the same monotonic clock.
            env = dict(env, MORVELGAME_STARTUP_TRACE=str(time.monotonic_ns()))
        t0 = time.monotonic()
        proc = subprocess.Popen(cmd, env=env, stdout=out, stderr=subprocess.STDOUT)
        try:
            while time.monotonic() - t0 < 30 and proc.poll() is None:
                if not fb.blank():
                    ms = 1000 * (time.monotonic() - t0)
                    if log:
                        out.write(f"measured: first non-blank frame at {ms:.1f} ms\n")
                        out.flush()
                        # What that frame showed, for a look: the framebuffer file as it is now.
                        subprocess.run(["convert", "xwd:" + fb.path, "-resize", "640x360", log[:-4] + ".png"],
                                       capture_output=True)
                    return ms
                time.sleep(0.002)
            return float("nan")
        finally:
            proc.terminate()
            try:
                proc.wait(10)
            except subprocess.TimeoutExpired:
                proc.kill()
                proc.wait()


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--rounds", type=int, default=7)
    p.add_argument("--label", action="append", default=[])
    p.add_argument("--other", default=None)
    p.add_argument("--trace", default=None)
    a = p.parse_args()
    ours = [tuple(l.split("=", 1)) for l in a.label] or [("release", RELEASE)]
    other = other_default() if a.other is None else shlex.split(a.other)
    work = tempfile.mkdtemp(prefix="first-frame.")
    fbdir = os.path.join(work, "fb")
    os.makedirs(fbdir)
    server, display = start_xvfb(fbdir)
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1", DOTNET_CLI_TELEMETRY_OPTOUT="1", DOTNET_NOLOGO="1")
    for k in ("XDG_RUNTIME_DIR", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME"):
        env[k] = os.path.join(work, k.lower())
        os.makedirs(env[k], exist_ok=True)
    os.chmod(env["XDG_RUNTIME_DIR"], 0o700)
    if a.trace:
        os.makedirs(a.trace, exist_ok=True)
    try:
        for _ in range(200):
            if os.path.exists(os.path.join(fbdir, "Xvfb_screen0")):
                break
            time.sleep(0.01)
        fb = Framebuffer(os.path.join(fbdir, "Xvfb_screen0"))
        entries = [(name, exe) for name, exe in ours] + ([("other", None)] if other else [])
        times = {name: [] for name, _ in entries}
        print(f"load before: {open('/proc/loadavg').read().strip()}", flush=True)
        for rnd in range(a.rounds + 1):
            k = rnd % len(entries)
            for name, exe in entries[k:] + entries[:k]:
                if exe is None:
                    cmd = other
                else:
                    data = os.path.join(work, f"data-{name}-{rnd}")
                    os.makedirs(data)
                    cmd = [exe, "--data-dir", data]
                log = os.path.join(a.trace, f"{name}-{rnd}.log") if a.trace else None
                ms = first_frame_ms(cmd, env, fb, log)
                if rnd > 0:
                    times[name].append(ms)
                print(f"round {rnd}{' (warm-up)' if rnd == 0 else ''}: {name} {ms:.0f} ms", flush=True)
                time.sleep(0.5)
        print(f"load after: {open('/proc/loadavg').read().strip()}")
        med = {n: st.median(v) for n, v in times.items()}
        for n, v in times.items():
            ratio = f", {med[n] / med['other']:.2f}x the other" if "other" in med and n != "other" else ""
            print(f"{n}: median {med[n]:.0f} ms ({min(v):.0f}-{max(v):.0f}, n={len(v)}){ratio}")
    finally:
        server.terminate()
        server.wait()
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
