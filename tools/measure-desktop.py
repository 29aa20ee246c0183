#!/usr/bin/env python3
"""Measures the desktop game under Xvfb with software GL: idle CPU, animated frame rate, first non-blank frame.

usage: tools/measure-desktop.py [EXECUTABLE ...]   (default: the Release build of src/MorvelGame.Desktop)

Each executable is measured the same way in one run, so a before/after pair can be compared:
- idle: CPU time (user + system, from /proc/PID/stat) over 10 s from 5 s after launch, as % of one core: the still
  player selection that follows the start screen (which moves on after 4 s); "--demo scene", a still lit 3D scene, the
  reference the map's idle row is held against ("--step-seconds" runs unpaced, so a held start screen is no idle
  reference); and the meadow map ("--map-scene MapMeadow") from 8 s after launch, once it rests;
- frames: the CPU time of one frame that redraws everything, from unpaced runs of 40 and 240 frames at "--step-seconds 0.02":
  the meadow map before it rests (its spinning picture keeps every frame new) and the busy paper map ("--module
  MapScreen"), with their ratio;
- motion: frames per second of "--demo motion", from the run times of 300 and 900 frames;
- first frame: launch until the screen's framebuffer (Xvfb -fbdir) first holds other than one colour.
"""
import os, shutil, struct, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DEFAULT = os.path.join(ROOT, "src/MorvelGame.Desktop/bin/Release/net10.0/MorvelGame.Desktop")
TICKS = os.sysconf("SC_CLK_TCK")


def start_xvfb(fbdir, display):
    server = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x720x24", "-fbdir", fbdir, "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    for _ in range(200):
        if os.path.exists(os.path.join(fbdir, "Xvfb_screen0")):
            return server
        time.sleep(0.01)
    raise SystemExit("Xvfb did not start")


def launch(exe, args, env):
    return subprocess.Popen([exe, *args], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICKS


def screen_is_blank(path):
    with open(path, "rb") as f:
        data = f.read()
    header_size, = struct.unpack_from(">I", data, 0)
    ncolors, = struct.unpack_from(">I", data, 19 * 4)
    pixels = memoryview(data)[header_size + ncolors * 12:]
    first = bytes(pixels[0:4])
    # Sample every 97th pixel: a title or any drawing shows up among them.
    for i in range(0, len(pixels) - 4, 4 * 97):
        if bytes(pixels[i:i + 3]) != first[:3]:
            return False
    return True


DEMO_SCENE = ["--demo", "scene"]
MAP_SCENE = ["--map-scene", "MapMeadow"]


def idle_cpu(exe, env, data_dir, extra=(), warmup=5):
    game = launch(exe, ["--data-dir", data_dir, *extra], env)
    try:
        time.sleep(warmup)
        before, t0 = cpu_seconds(game.pid), time.monotonic()
        time.sleep(10)
        after, t1 = cpu_seconds(game.pid), time.monotonic()
        return 100 * (after - before) / (t1 - t0)
    finally:
        game.terminate()
        game.wait()


def motion_fps(exe, env, data_dir):
    def run(frames):
        t0 = time.monotonic()
        subprocess.run([exe, "--demo", "motion", "--frames", str(frames), "--data-dir", data_dir], env=env,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        return time.monotonic() - t0
    return 600 / (run(900) - run(300))


def frame_ms(exe, env, data_dir, args):
    """CPU time (user + system, every thread: software GL rasterises on several) of one frame, so a loaded machine
    slows it less than it would a wall-clock time."""
    def run(frames):
        child = subprocess.Popen([exe, *args, "--step-seconds", "0.02", "--frames", str(frames), "--data-dir", data_dir], env=env,
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        _, status, usage = os.wait4(child.pid, 0)
        child.returncode = os.waitstatus_to_exitcode(status)
        if child.returncode != 0:
            raise SystemExit(f"{args} exited with {child.returncode}")
        return usage.ru_utime + usage.ru_stime
    run(40)
    return 1000 * (run(240) - run(40)) / 200


def first_frame_ms(exe, env, data_dir, fb):
    deadline = time.monotonic() + 10
    t0 = time.monotonic()
    game = launch(exe, ["--data-dir", data_dir], env)
    try:
        while time.monotonic() < deadline:
            if not screen_is_blank(fb):
                return 1000 * (time.monotonic() - t0)
            time.sleep(0.002)
        return float("nan")
    finally:
        game.terminate()
        game.wait()


def main():
    exes = sys.argv[1:] or [DEFAULT]
    fbdir = tempfile.mkdtemp()
    display = ":%d" % (90 + os.getpid() % 100)
    server = start_xvfb(fbdir, display)
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    try:
        for exe in exes:
            data_dir = tempfile.mkdtemp()
            # A warm-up run, so the first measured launch does not pay for a cold disk cache.
            first_frame_ms(exe, env, data_dir, os.path.join(fbdir, "Xvfb_screen0"))
            time.sleep(0.5)
            firsts = []
            for _ in range(5):
                firsts.append(first_frame_ms(exe, env, data_dir, os.path.join(fbdir, "Xvfb_screen0")))
                time.sleep(0.5)
            firsts.sort()
            print(f"{exe}\n  first non-blank frame: {firsts[len(firsts) // 2]:.0f} ms (median of 5)", flush=True)
            print(f"  idle player selection: {idle_cpu(exe, env, data_dir):.1f} % of one core", flush=True)
            scene = idle_cpu(exe, env, data_dir, DEMO_SCENE)
            resting = idle_cpu(exe, env, data_dir, MAP_SCENE, warmup=8)
            print(f"  idle --demo scene: {scene:.1f} % of one core", flush=True)
            print(f"  idle map at rest: {resting:.1f} % of one core ({resting / max(scene, 0.01):.2f} x --demo scene)", flush=True)
            map_frame = frame_ms(exe, env, data_dir, MAP_SCENE)
            paper_frame = frame_ms(exe, env, data_dir, ["--module", "MapScreen"])
            print(f"  whole map frame: {map_frame:.1f} ms CPU, paper map frame: {paper_frame:.1f} ms CPU ({map_frame / paper_frame:.2f} x)", flush=True)
            print(f"  --demo motion: {motion_fps(exe, env, data_dir):.1f} frames per second", flush=True)
            shutil.rmtree(data_dir, ignore_errors=True)
    finally:
        server.terminate()
        server.wait()
        shutil.rmtree(fbdir, ignore_errors=True)


if __name__ == "__main__":
    main()
