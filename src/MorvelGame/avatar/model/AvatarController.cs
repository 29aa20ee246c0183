using Engine.Motion;

namespace MorvelGame.avatar.model;

/// <summary>
/// The figure's shared state machine, "Avatar/AvatarController", with its clips built in code for the model's rig:
/// idles, locomotion by "Speed", the reactions the games and screens trigger, and the "Hold" layer (arms above the
/// head) that the balloon game weighs in and drops.
/// </summary>
public static class AvatarController
{
    public const string NAME = "Avatar/AvatarController";
    public const string IDLE = "Idle";
    public const string CHOSEN = "Chosen";
    public const string LOCOMOTION = "Locomotion";
    public const string HOLD_LAYER = "Hold";
    public const string COUNTING_COINS = "Counting Coins";
    public const string DANCE_AFTER_COIN_COUNTING = "Dance After Coin Counting";
    /// <summary>The bool that holds the dance until it drops ("Dance" itself is a trigger, spent as the dance starts).</summary>
    public const string HELD_DANCE = DANCE_AFTER_COIN_COUNTING;
    public const string DIRECTION = "Direction";
    /// <summary>The "Speed" at which the figure runs.</summary>
    public const float RUN_SPEED = 1.5f;
    public const string LEAN_LAYER = "Lean";
    /// <summary>How far the figure tilts into a full turn.</summary>
    public const float LEAN_DEGREES = 8f;
    /// <summary>On unless a game turns it off for a big reaction, so every game that never names it keeps the small ones.</summary>
    public const string SMALL_REACTION = "SmallReaction";
    public const string CORRECT_BIG = "Correct Big";
    public const string WRONG_BIG = "Wrong Big";

    public static readonly string[] TRIGGERS =
    [
        "Chosen", "CatchCard", "Correct", "Correct1", "Correct2", "Correct3", "Wrong", "Wrong1", "Wrong2", "Wrong3",
        "Drop", "End", "Dance", "Throw", "LookThroughTelescope",
    ];

    public static readonly string[] BOOLS = ["Dig", "Rock", "Walking", "SmallReaction", "Counting Coins", "Dance After Coin Counting", "Hold"];

    public static readonly HumanRig RIG = new("Head", "Chest", "LeftArm", "LeftForeArm", "LeftHand", "RightArm", "RightForeArm", "RightHand");

    private const string ROOT = "Root";
    private const string HIPS = ROOT + "/Hips";
    private const string SPINE = HIPS + "/Spine";
    private const string CHEST = SPINE + "/Chest";
    private const string HEAD = CHEST + "/Neck/Head";
    private const string L_ARM = CHEST + "/LeftShoulder/LeftArm";
    private const string R_ARM = CHEST + "/RightShoulder/RightArm";
    private const string L_FORE = L_ARM + "/LeftForeArm";
    private const string R_FORE = R_ARM + "/RightForeArm";
    private const string L_UP = HIPS + "/LeftUpLeg";
    private const string R_UP = HIPS + "/RightUpLeg";
    private const string L_LEG = L_UP + "/LeftLeg";
    private const string R_LEG = R_UP + "/RightLeg";

    private static readonly Lazy<AnimatorController> shared = new(Build);

    /// <summary>The one controller every figure runs; it is content and never changed after it is built.</summary>
    public static AnimatorController Get() => shared.Value;

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => new([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);

    private static MotionClip Clip(string name, float length, params (string Path, string Property, AnimationCurve Curve)[] curves)
    {
        var clip = new MotionClip(name) { Length = length };
        foreach (var (path, property, curve) in curves)
            clip.Curve(path, property, curve);
        return clip;
    }

    private const string RX = "localEulerAngles.x", RY = "localEulerAngles.y", RZ = "localEulerAngles.z", PY = "localPosition.y";

    /// <summary>Both arms raised by <paramref name="degrees"/> (sideways, the left one the other way round).</summary>
    private static (string, string, AnimationCurve)[] Arms(params (float Time, float Degrees)[] keys) =>
    [
        (L_ARM, RZ, Keys([.. keys.Select(k => (k.Time, -k.Degrees))])),
        (R_ARM, RZ, Keys([.. keys.Select(k => (k.Time, k.Degrees))])),
    ];

    /// <summary>A jump of <paramref name="height"/> between two crouches.</summary>
    private static (string, string, AnimationCurve)[] Hop(float start, float length, float height) =>
    [
        (ROOT, PY, Keys((0f, 0f), (start, -0.03f), (start + length * 0.5f, height), (start + length, -0.02f), (start + length + 0.15f, 0f))),
        (L_UP, RX, Keys((0f, 0f), (start, -25f), (start + length * 0.5f, -5f), (start + length, -20f), (start + length + 0.15f, 0f))),
        (R_UP, RX, Keys((0f, 0f), (start, -25f), (start + length * 0.5f, -5f), (start + length, -20f), (start + length + 0.15f, 0f))),
        (L_LEG, RX, Keys((0f, 0f), (start, 45f), (start + length * 0.5f, 10f), (start + length, 35f), (start + length + 0.15f, 0f))),
        (R_LEG, RX, Keys((0f, 0f), (start, 45f), (start + length * 0.5f, 10f), (start + length, 35f), (start + length + 0.15f, 0f))),
    ];

    private static AnimatorController Build()
    {
        var idleBreathe = Clip("idle_breathe", 3f,
            (CHEST, RX, Keys((0f, 0f), (1.5f, 3f), (3f, 0f))),
            (HEAD, RX, Keys((0f, 0f), (1.5f, -3f), (3f, 0f))),
            (L_ARM, RZ, Keys((0f, 0f), (1.5f, -4f), (3f, 0f))),
            (R_ARM, RZ, Keys((0f, 0f), (1.5f, 4f), (3f, 0f))));
        var idleLook = Clip("idle_look_around", 3f,
            (SPINE, RZ, Keys((0f, -2f), (1.5f, 2f), (3f, -2f))),
            (HEAD, RY, Keys((0f, 0f), (0.75f, 10f), (2.25f, -10f), (3f, 0f))),
            (HEAD, RZ, Keys((0f, 2f), (1.5f, -3f), (3f, 2f))));
        var walk = Clip("walk", 0.8f,
            (L_UP, RX, Keys((0f, -25f), (0.4f, 25f), (0.8f, -25f))),
            (R_UP, RX, Keys((0f, 25f), (0.4f, -25f), (0.8f, 25f))),
            (L_LEG, RX, Keys((0f, 10f), (0.2f, 40f), (0.4f, 5f), (0.8f, 10f))),
            (R_LEG, RX, Keys((0f, 5f), (0.4f, 10f), (0.6f, 40f), (0.8f, 5f))),
            (L_ARM, RX, Keys((0f, 20f), (0.4f, -20f), (0.8f, 20f))),
            (R_ARM, RX, Keys((0f, -20f), (0.4f, 20f), (0.8f, -20f))),
            (ROOT, PY, Keys((0f, 0f), (0.2f, 0.025f), (0.4f, 0f), (0.6f, 0.025f), (0.8f, 0f))));
        // Faster than a walk (the paper map's figure hurries from cell to cell): twice the cadence, longer strides.
        var run = Clip("run", 0.4f,
            (L_UP, RX, Keys((0f, -35f), (0.2f, 35f), (0.4f, -35f))),
            (R_UP, RX, Keys((0f, 35f), (0.2f, -35f), (0.4f, 35f))),
            (L_LEG, RX, Keys((0f, 15f), (0.1f, 60f), (0.2f, 5f), (0.4f, 15f))),
            (R_LEG, RX, Keys((0f, 5f), (0.2f, 15f), (0.3f, 60f), (0.4f, 5f))),
            (L_ARM, RX, Keys((0f, 35f), (0.2f, -35f), (0.4f, 35f))),
            (R_ARM, RX, Keys((0f, -35f), (0.2f, 35f), (0.4f, -35f))),
            (CHEST, RX, Keys((0f, 8f), (0.4f, 8f))),
            (ROOT, PY, Keys((0f, 0f), (0.1f, 0.04f), (0.2f, 0f), (0.3f, 0.04f), (0.4f, 0f))));
        foreach (var (clip, half) in new[] { (walk, 0.4f), (run, 0.2f) })
            foreach (var (at, foot) in new[] { (0.02f * half / 0.4f, 0), (half + 0.02f * half / 0.4f, 1) })
                clip.Event(at, "FootStepBegin", intParameter: foot).Event(at + 0.03f * half / 0.4f, "FootStep", intParameter: foot)
                    .Event(at + 0.08f * half / 0.4f, "FootStepEnd", intParameter: foot);

        var chosen = Clip("chosen", 1.1f, [.. Hop(0.2f, 0.45f, 0.2f), .. Arms((0f, 0f), (0.3f, 40f), (0.45f, 150f), (0.75f, 150f), (1.1f, 0f))]);
        var correct = Clip("correct", 1f, [.. Hop(0.15f, 0.4f, 0.12f), .. Arms((0f, 0f), (0.35f, 140f), (0.7f, 130f), (1f, 0f))]);
        var wrong = Clip("wrong", 1.2f,
            (HEAD, RY, Keys((0f, 0f), (0.2f, 18f), (0.4f, -18f), (0.6f, 15f), (0.8f, -12f), (1.2f, 0f))),
            (HEAD, RX, Keys((0f, 0f), (0.3f, 12f), (0.9f, 12f), (1.2f, 0f))),
            (CHEST, RX, Keys((0f, 0f), (0.3f, 10f), (0.9f, 10f), (1.2f, 0f))),
            (L_ARM, RZ, Keys((0f, 0f), (0.3f, 4f), (1.2f, 0f))),
            (R_ARM, RZ, Keys((0f, 0f), (0.3f, -4f), (1.2f, 0f))));
        var end = Clip("end", 1.6f, [.. Hop(0.1f, 0.4f, 0.14f), .. Arms((0f, 0f), (0.3f, 150f), (1.2f, 150f), (1.6f, 0f)),
            (HEAD, RX, Keys((0f, 0f), (0.4f, -12f), (1.2f, -12f), (1.6f, 0f)))]);
        var dance = Clip("dance", 3.2f,
            (ROOT, RY, Keys((0f, 0f), (1.6f, 0f), (2.4f, 360f), (3.2f, 360f))),
            (HIPS, RZ, Keys((0f, 0f), (0.4f, 10f), (0.8f, -10f), (1.2f, 10f), (1.6f, -10f), (2.4f, 0f), (2.8f, 10f), (3.2f, 0f))),
            (ROOT, PY, Keys((0f, 0f), (0.2f, 0.04f), (0.4f, 0f), (0.6f, 0.04f), (0.8f, 0f), (1f, 0.04f), (1.2f, 0f), (1.4f, 0.04f), (1.6f, 0f), (2.4f, 0.08f), (3.2f, 0f))),
            (L_ARM, RZ, Keys((0f, 0f), (0.4f, -150f), (0.8f, -60f), (1.2f, -150f), (1.6f, -60f), (2.4f, -120f), (3.2f, 0f))),
            (R_ARM, RZ, Keys((0f, 0f), (0.4f, 60f), (0.8f, 150f), (1.2f, 60f), (1.6f, 150f), (2.4f, 120f), (3.2f, 0f))));
        // The big reactions, one answer in four where a game asks for them: a higher jump, a longer head shake.
        var correctBig = Clip("correct_big", 1.3f, [.. Hop(0.15f, 0.5f, 0.24f), .. Arms((0f, 0f), (0.3f, 160f), (0.55f, 120f), (0.8f, 160f), (1.3f, 0f))]);
        var wrongBig = Clip("wrong_big", 1.6f,
            (HEAD, RY, Keys((0f, 0f), (0.2f, 25f), (0.4f, -25f), (0.6f, 22f), (0.8f, -22f), (1f, 15f), (1.2f, -10f), (1.6f, 0f))),
            (HEAD, RX, Keys((0f, 0f), (0.3f, 20f), (1.3f, 20f), (1.6f, 0f))),
            (CHEST, RX, Keys((0f, 0f), (0.3f, 18f), (1.3f, 18f), (1.6f, 0f))),
            (L_ARM, RZ, Keys((0f, 0f), (0.3f, 8f), (1.6f, 0f))),
            (R_ARM, RZ, Keys((0f, 0f), (0.3f, -8f), (1.6f, 0f))));
        // The whole figure tilts into a turn about its feet: "Direction" −1 a full left turn, 1 a full right one.
        var leanLeft = Clip("lean_left", 1f, (ROOT, RZ, Keys((0f, LEAN_DEGREES), (1f, LEAN_DEGREES))));
        var upright = Clip("upright", 1f, (ROOT, RZ, Keys((0f, 0f), (1f, 0f))));
        var leanRight = Clip("lean_right", 1f, (ROOT, RZ, Keys((0f, -LEAN_DEGREES), (1f, -LEAN_DEGREES))));
        var drop = Clip("drop", 0.7f, [.. Hop(0f, 0.3f, 0f), .. Arms((0f, 150f), (0.25f, 30f), (0.7f, 0f))]);
        // Overarm: the hand is high above the shoulder a quarter second in, when the shooting range lets its ball go; a
        // lower release would leave its farthest plates beyond the throw's reach.
        var throwClip = Clip("throw", 0.75f,
            (R_ARM, RX, Keys((0f, 0f), (0.12f, 50f), (0.25f, -150f), (0.45f, -90f), (0.75f, 0f))),
            (R_FORE, RX, Keys((0f, 0f), (0.12f, -60f), (0.25f, 0f), (0.75f, 0f))),
            (CHEST, RY, Keys((0f, 0f), (0.12f, -25f), (0.3f, 20f), (0.75f, 0f))));
        var look = Clip("look_through_telescope", 2.4f,
            (R_ARM, RX, Keys((0f, 0f), (0.4f, -110f), (2f, -110f), (2.4f, 0f))),
            (R_FORE, RX, Keys((0f, 0f), (0.4f, -70f), (2f, -70f), (2.4f, 0f))),
            (HEAD, RX, Keys((0f, 0f), (0.4f, -18f), (2f, -18f), (2.4f, 0f))),
            (CHEST, RX, Keys((0f, 0f), (0.4f, -6f), (2f, -6f), (2.4f, 0f))));
        var dig = Clip("dig", 1.2f,
            (L_ARM, RX, Keys((0f, -40f), (0.5f, -10f), (0.7f, -60f), (1.2f, -40f))),
            (R_ARM, RX, Keys((0f, -40f), (0.5f, -10f), (0.7f, -60f), (1.2f, -40f))),
            (CHEST, RX, Keys((0f, 10f), (0.5f, 25f), (0.7f, 5f), (1.2f, 10f))));
        var rock = Clip("rock", 1f,
            (SPINE, RZ, Keys((0f, 0f), (0.25f, 10f), (0.75f, -10f), (1f, 0f))),
            (HEAD, RZ, Keys((0f, 0f), (0.25f, -6f), (0.75f, 6f), (1f, 0f))));
        var counting = Clip("counting_coins", 0.8f,
            (HEAD, RX, Keys((0f, 0f), (0.2f, 12f), (0.4f, 0f), (0.6f, 12f), (0.8f, 0f))),
            (R_ARM, RX, Keys((0f, -30f), (0.4f, -45f), (0.8f, -30f))),
            (R_FORE, RX, Keys((0f, -40f), (0.4f, -20f), (0.8f, -40f))));
        // A wide V: the figure's short arms raised straight up would hide its hands behind its big head.
        var hold = Clip("hold", 2f, [.. Arms((0f, 140f), (1f, 137f), (2f, 140f)),
            (L_UP, RX, Keys((0f, 5f), (1f, -5f), (2f, 5f))), (R_UP, RX, Keys((0f, -5f), (1f, 5f), (2f, -5f)))]);

        var controller = new AnimatorController(NAME)
            .Parameter("Speed", AnimatorParameterType.Float)
            .Parameter(DIRECTION, AnimatorParameterType.Float)
            .Parameter("IdleMix", AnimatorParameterType.Float, 0.5f);
        foreach (var t in TRIGGERS)
            controller.Parameter(t, AnimatorParameterType.Trigger);
        // "Dance" is also held as a bool by the games that dance until they stop it.
        foreach (var b in BOOLS)
            controller.Parameter(b, AnimatorParameterType.Bool, b == SMALL_REACTION ? 1f : 0f);

        var layer = controller.Layer("Base Layer");
        layer.BlendState(IDLE, "IdleMix", true, new BlendMotion(0f, idleBreathe), new BlendMotion(1f, idleLook));
        layer.BlendState(LOCOMOTION, "Speed", true, new BlendMotion(0f, idleBreathe), new BlendMotion(1f, walk), new BlendMotion(RUN_SPEED, run));
        layer.State("Walk", walk.Length, true, walk);
        layer.State("Chosen", chosen.Length, false, chosen);
        layer.State("Correct", correct.Length, false, correct);
        layer.State("Wrong", wrong.Length, false, wrong);
        layer.State("End", end.Length, false, end);
        layer.State("Dance", dance.Length, true, dance);
        layer.State("Drop", drop.Length, false, drop);
        layer.State("Throw", throwClip.Length, false, throwClip);
        layer.State("Look", look.Length, false, look);
        layer.State("Dig", dig.Length, true, dig);
        layer.State("Rock", rock.Length, true, rock);
        layer.State("Counting Coins", counting.Length, true, counting);
        layer.State("CatchCard", correct.Length, false, correct);
        layer.State(CORRECT_BIG, correctBig.Length, false, correctBig);
        layer.State(WRONG_BIG, wrongBig.Length, false, wrongBig);

        layer.Transition(IDLE, LOCOMOTION).When("Speed", AnimatorConditionMode.Greater, 0.1f).Over(0.2f);
        layer.Transition(LOCOMOTION, IDLE).When("Speed", AnimatorConditionMode.Less, 0.1f).Over(0.25f);
        foreach (var (parameter, state) in new[] { ("Walking", "Walk"), ("Dig", "Dig"), ("Rock", "Rock"), ("Counting Coins", "Counting Coins") })
        {
            layer.AnyState(state).When(parameter, AnimatorConditionMode.If).Over(0.2f);
            layer.Transition(state, IDLE).When(parameter, AnimatorConditionMode.IfNot).Over(0.25f);
        }
        layer.Transition("Counting Coins", "Dance").When("Dance After Coin Counting", AnimatorConditionMode.If).Over(0.2f);
        layer.AnyState("Dance").When("Dance After Coin Counting", AnimatorConditionMode.If).When("Counting Coins", AnimatorConditionMode.IfNot).Over(0.2f);
        // Checked first: with "SmallReaction" off an answer's trigger plays the big reaction.
        foreach (var trigger in new[] { "Correct", "Correct1", "Correct2", "Correct3" })
            layer.AnyState(CORRECT_BIG).When(trigger, AnimatorConditionMode.If).When(SMALL_REACTION, AnimatorConditionMode.IfNot).Over(0.12f);
        foreach (var trigger in new[] { "Wrong", "Wrong1", "Wrong2", "Wrong3" })
            layer.AnyState(WRONG_BIG).When(trigger, AnimatorConditionMode.If).When(SMALL_REACTION, AnimatorConditionMode.IfNot).Over(0.12f);
        foreach (var (trigger, state) in new[]
        {
            ("Chosen", "Chosen"), ("CatchCard", "CatchCard"), ("Correct", "Correct"), ("Correct1", "Correct"), ("Correct2", "Correct"), ("Correct3", "Correct"),
            ("Wrong", "Wrong"), ("Wrong1", "Wrong"), ("Wrong2", "Wrong"), ("Wrong3", "Wrong"), ("End", "End"), ("Dance", "Dance"),
            ("Drop", "Drop"), ("Throw", "Throw"), ("LookThroughTelescope", "Look"),
        })
            layer.AnyState(state).When(trigger, AnimatorConditionMode.If).Over(0.12f);
        foreach (var state in new[] { "Chosen", "CatchCard", "Correct", "Wrong", CORRECT_BIG, WRONG_BIG, "End", "Drop", "Throw", "Look" })
            layer.Transition(state, IDLE).WithExitTime(1f).Over(0.25f);
        // A triggered dance plays twice; a held one ("Dance" or the reward screen's) goes on until the bool drops.
        layer.Transition("Dance", IDLE).WithExitTime(2f).When("Dance", AnimatorConditionMode.IfNot).When("Dance After Coin Counting", AnimatorConditionMode.IfNot).Over(0.3f);

        var holdLayer = controller.Layer(HOLD_LAYER, 1f);
        holdLayer.State("Empty", 1f, true);
        holdLayer.State("Hold", hold.Length, true, hold);
        holdLayer.AnyState("Hold").When("Hold", AnimatorConditionMode.If).Over(0.2f);
        holdLayer.Transition("Hold", "Empty").When("Hold", AnimatorConditionMode.IfNot).Over(0.2f);

        // Only the root's tilt, which no other clip moves, so the lean adds to whatever the figure plays.
        var leanLayer = controller.Layer(LEAN_LAYER, 1f);
        leanLayer.BlendState(LEAN_LAYER, DIRECTION, true, new BlendMotion(-1f, leanLeft), new BlendMotion(0f, upright), new BlendMotion(1f, leanRight));
        return controller;
    }
}
