#!/usr/bin/env python3
"""Measures the desktop game under Xvfb with software GL: CPU per screen with and without --full-redraw, animated frame
rate, first non-blank frame.

usage: tools/measure-desktop.py [--repeat N] [--only WORD | --pages | --frames] [EXECUTABLE]   (default: the Release build of src/MorvelGame.Desktop)

- screens: CPU time (user + system, from /proc/PID/stat) over 10 s from a settling time after launch, as % of one core,
  for every screen of SCREENS, once drawn with dirty regions and once with "--full-redraw", interleaved: each repeat
  measures every screen in both modes back to back, the order of the two modes alternating from repeat to repeat, so a
  change of the machine's load falls on both alike. Each screen runs in real time (paced frames, no "--step-seconds",
  which runs unpaced) in a fresh data folder; "saved players" first plays one level with "--level" so the selection
  shows that player; a mini-game's instructions are closed by a scripted tap, so its first trial is measured. Medians
  over the repeats, with the lowest and highest, and the median of the repeats' dirty / full ratios;
- motion: frames per second of "--demo motion", from the run times of 300 and 900 frames, in both modes, and of
  "--demo decor" measured interleaved with it (each repeat runs both pages back to back), with the decor / motion ratio;
- first frame: launch until the screen's framebuffer (Xvfb -fbdir) first holds other than one colour (median of 5).
- idle frames: a stepped run of the player selection with three sample players ("--sample-players 3"), left alone for
  600 frames at 60 a second, and the frames it handed to the device among its last 100 (the exit line "Frames drawn: D
  of F, last 100 frames: d"); at most 12 while its figures idle on their shared ticks (its CPU row: at most 30 %);
- frames: the CPU time of one frame that redraws everything, from unpaced runs of 40 and 240 frames at "--step-seconds 0.02":
  the meadow map before it rests (its spinning picture keeps every frame new), the meadow map with the figure walking
  (taps on the shop, then the chest) and the busy paper map ("--module MapScreen"), with their ratios;
- busy frames ("--frames" alone, REPEAT times): the CPU time of a frame of the meadow map with the figure walking, as
  above, and of the flow game's first trial waiting (its view gliding after the worm, the sand scrolling, the fish),
  from unpaced runs of 400 and 1000 frames at "--step-seconds 0.02" (its instructions closed by a tap at frame 200);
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


# A mini-game is measured in its first trial: the instructions' panel is closed (and the balloon game's opening skipped)
# by scripted taps, at frames counted in real time (60 a second), as its window test does on its stepped frames.
SKIP_OPENING = ["--click", "1184,96@90"]
CLOSE_INSTRUCTIONS = ["--click", "200,120@200"]
# (row name, arguments, seconds to settle before measuring, whether a player is saved first)
SCREENS = [
    ("still level list", ["--module", "ListLevelSelector"], 5, False),
    ("fresh player selection, only a hint pulsing", [], 7, False),
    ("player selection with saved players", [], 7, True),
    ("idle player selection, three saved players", ["--sample-players", "3"], 7, False),
    ("stars selector", ["--module", "StarsLevelSelector"], 5, False),
    ("paper map", ["--module", "MapScreen"], 5, False),
    ("balloon game", ["--level", "Letras:s_b", *SKIP_OPENING, *CLOSE_INSTRUCTIONS], 12, False),
    ("frog game", ["--level", "Letras:d_n", *CLOSE_INSTRUCTIONS], 12, False),
    ("flow game", ["--level", "Letras:f_v", *CLOSE_INSTRUCTIONS], 12, False),
    ("ladder game", ["--level", "Letras:circunflexo", *CLOSE_INSTRUCTIONS], 12, False),
    ("pirate game", ["--level", "Letras:g_j", *CLOSE_INSTRUCTIONS], 12, False),
    ("reward screen", ["--module", "RewardScreen"], 5, False),
    ("still lit 3D scene", ["--demo", "scene"], 5, False),
    ("resting meadow map", ["--map-scene", "MapMeadow"], 8, False),
]
MODES = {"dirty": [], "full": ["--full-redraw"]}


def screen_cpu(exe, env, args, settle, saved_player):
    data_dir = tempfile.mkdtemp()
    try:
        if saved_player:
            subprocess.run([exe, "--data-dir", data_dir, "--level", "Letras:vogais", "--frames", "5", "--step-seconds", "0.05"],
                           env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        game = launch(exe, ["--data-dir", data_dir, *args], env)
        try:
            time.sleep(settle)
            before, t0 = cpu_seconds(game.pid), time.monotonic()
            time.sleep(10)
            after, t1 = cpu_seconds(game.pid), time.monotonic()
            return 100 * (after - before) / (t1 - t0)
        finally:
            game.terminate()
            game.wait()
    finally:
        shutil.rmtree(data_dir, ignore_errors=True)


def motion_fps(exe, env, data_dir, extra=(), page="motion"):
    def run(frames):
        t0 = time.monotonic()
        subprocess.run([exe, "--demo", page, "--frames", str(frames), "--data-dir", data_dir, *extra], env=env,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        return time.monotonic() - t0
    return 600 / (run(900) - run(300))


def page_rates(exe, env, data_dir, extra, repeat):
    """The motion and decoration pages' frame rates, measured interleaved, and the median of their ratios."""
    fps, decor = [], []
    for r in range(repeat):
        pages = [(fps, "motion"), (decor, "decor")]
        for into, page in pages if r % 2 == 0 else pages[::-1]:
            into.append(motion_fps(exe, env, data_dir, extra, page))
    ratio = sorted(d / m for d, m in zip(decor, fps))[len(fps) // 2]
    return f"{spread(fps)} frames per second; --demo decor: {spread(decor)} ({ratio:.2f} x motion)"


# Taps on the meadow's shop and then its chest: the figure walks from frame 30 to past frame 240.
WALK_CLICKS = ["--seed", "1", "--click", "1142,301@30", "--click", "423,603@100"]


def frame_ms(exe, env, data_dir, args, first=40, last=240):
    """CPU time (user + system, every thread: software GL rasterises on several) of one frame, so a loaded machine
    slows it less than it would a wall-clock time; the difference of two runs leaves out the start-up."""
    def run(frames):
        child = subprocess.Popen([exe, *args, "--step-seconds", "0.02", "--frames", str(frames), "--data-dir", data_dir], env=env,
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        _, status, usage = os.wait4(child.pid, 0)
        child.returncode = os.waitstatus_to_exitcode(status)
        if child.returncode != 0:
            raise SystemExit(f"{args} exited with {child.returncode}")
        return usage.ru_utime + usage.ru_stime
    run(first)
    return 1000 * (run(last) - run(first)) / (last - first)


def busy_frames(exe, env, repeat):
    walks, flows = [], []
    for _ in range(repeat):
        walks.append(frame_ms(exe, env, tempfile.mkdtemp(), ["--map-scene", "MapMeadow", *WALK_CLICKS]))
        flows.append(frame_ms(exe, env, tempfile.mkdtemp(), ["--level", "Letras:f_v", *CLOSE_INSTRUCTIONS], 400, 1000))
    return f"walking map frame: {spread(walks)} ms CPU; waiting flow game frame: {spread(flows)} ms CPU"


def idle_frames_drawn(exe, env):
    """Of the last 100 frames of a stepped, untouched run of the player selection with three saved players, those drawn."""
    data_dir = tempfile.mkdtemp()
    try:
        run = subprocess.run([exe, "--data-dir", data_dir, "--sample-players", "3", "--frames", "600", "--step-seconds", "0.0166667", "--seed", "1"],
                             env=env, capture_output=True, text=True, check=True)
        line = next(l for l in (run.stdout + run.stderr).splitlines() if "last 100 frames:" in l)
        return int(line.rsplit(":", 1)[1])
    finally:
        shutil.rmtree(data_dir, ignore_errors=True)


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


def spread(values):
    values = sorted(values)
    return f"{values[len(values) // 2]:.1f} ({values[0]:.1f}-{values[-1]:.1f})"


def main():
    args = sys.argv[1:]
    repeat, only, pages_only, frames_only = 3, None, False, False
    while args and args[0].startswith("--"):
        if args[0] == "--repeat":
            repeat, args = int(args[1]), args[2:]
        elif args[0] == "--only":
            only, args = args[1], args[2:]
        elif args[0] == "--pages":
            pages_only, args = True, args[1:]
        elif args[0] == "--frames":
            frames_only, args = True, args[1:]
        else:
            raise SystemExit(__doc__)
    exe = args[0] if args else DEFAULT
    screens = [s for s in SCREENS if only is None or only in s[0]]
    fbdir = tempfile.mkdtemp()
    display = ":%d" % (90 + os.getpid() % 100)
    server = start_xvfb(fbdir, display)
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    try:
        data_dir = tempfile.mkdtemp()
        if frames_only:
            print(f"  {busy_frames(exe, env, repeat)}", flush=True)
            return
        if pages_only:
            for mode, extra in MODES.items():
                print(f"  {mode}: {page_rates(exe, env, data_dir, extra, repeat)}", flush=True)
            return
        if only is None:
            # A warm-up run, so the first measured launch does not pay for a cold disk cache.
            first_frame_ms(exe, env, data_dir, os.path.join(fbdir, "Xvfb_screen0"))
            time.sleep(0.5)
            firsts = []
            for _ in range(5):
                firsts.append(first_frame_ms(exe, env, data_dir, os.path.join(fbdir, "Xvfb_screen0")))
                time.sleep(0.5)
            firsts.sort()
            print(f"{exe}\n  first non-blank frame: {firsts[len(firsts) // 2]:.0f} ms (median of 5)", flush=True)
            for mode, extra in MODES.items():
                print(f"  --demo motion, {mode}: {page_rates(exe, env, data_dir, extra, repeat)}", flush=True)
            map_frame = frame_ms(exe, env, data_dir, ["--map-scene", "MapMeadow"])
            paper_frame = frame_ms(exe, env, data_dir, ["--module", "MapScreen"])
            print(f"  whole map frame: {map_frame:.1f} ms CPU, paper map frame: {paper_frame:.1f} ms CPU ({map_frame / paper_frame:.2f} x)", flush=True)
            walk_frame = frame_ms(exe, env, tempfile.mkdtemp(), ["--map-scene", "MapMeadow", *WALK_CLICKS])
            paper_full = frame_ms(exe, env, data_dir, ["--module", "MapScreen", "--full-redraw"])
            print(f"  walking map frame: {walk_frame:.1f} ms CPU, paper map frame drawn whole: {paper_full:.1f} ms CPU ({walk_frame / paper_full:.2f} x)", flush=True)
        if only is None or only in "idle player selection":
            print(f"  idle player selection: {idle_frames_drawn(exe, env)} of its last 100 frames drawn (at most 12)", flush=True)
        shutil.rmtree(data_dir, ignore_errors=True)
        cpu = {(name, mode): [] for name, *_ in screens for mode in MODES}
        for r in range(repeat):
            for name, screen_args, settle, saved in screens:
                modes = list(MODES.items()) if r % 2 == 0 else list(MODES.items())[::-1]
                for mode, extra in modes:
                    cpu[name, mode].append(screen_cpu(exe, env, [*extra, *screen_args], settle, saved))
                print(f"  [{r + 1}/{repeat}] {name}: dirty {cpu[name, 'dirty'][-1]:.1f} %, full {cpu[name, 'full'][-1]:.1f} %", flush=True)
        print("\n| screen | CPU with --full-redraw, % of one core | CPU with dirty regions | dirty / full |")
        print("|---|---|---|---|")
        for name, *_ in screens:
            full, dirty = cpu[name, "full"], cpu[name, "dirty"]
            ratio = sorted(d / f for d, f in zip(dirty, full))[len(full) // 2] if min(full) > 0 else float("nan")
            print(f"| {name} | {spread(full)} | {spread(dirty)} | {ratio:.2f} |")
    finally:
        server.terminate()
        server.wait()
        shutil.rmtree(fbdir, ignore_errors=True)


if __name__ == "__main__":
    main()
