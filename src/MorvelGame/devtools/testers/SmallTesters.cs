using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>Makes every frame slow by a random busy wait, to see how the game copes on a slow device; debug builds only.</summary>
public class LowPerformanceSimulator : Component
{
    public float minDelayPerFrame = 0.05f;
    public float maxDelayPerFrame = 0.15f;
    public int totalWork;

    protected override void OnActivated()
    {
        if (Game.IsDebugBuild)
            return;
        Log.Error("LowPerformanceSimulator should not be used in production builds!");
        Destroy();
    }

    protected override void OnFrame()
    {
        var delay = RandRange.RandFloat(minDelayPerFrame, maxDelayPerFrame);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < delay)
            totalWork++;
    }
}

/// <summary>Emits a burst of its object's item particles every half second of game time.</summary>
public class ParticlesTest : Component
{
    public const float INTERVAL = 0.5f;

    private ItemParticles? particles;
    private float untilNext = INTERVAL;

    protected override void OnStarted() => particles = GetComponent<ItemParticles>();

    protected override void OnFrame()
    {
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f)
            return;
        untilNext += INTERVAL;
        particles?.EmitParticles(Transform.LocalPosition, 0f);
    }
}

/// <summary>Adds the edges of its renderer's bounds and of its own boxes to the frame's debug lines.</summary>
public class DrawDebugBounds : Component
{
    public List<Bounds>? bounds;
    public Color color = new(0f, 1f, 1f);

    protected override void OnFrame()
    {
        bounds ??= [];
        var lines = DebugLines.Of(Host);
        if (GetComponent<Renderer>() is { } renderer)
            AddBox(lines, renderer.Bounds, renderer is SpriteRenderer ? color : Color.Black);
        foreach (var box in bounds)
            AddBox(lines, box, color);
    }

    /// <summary>The 12 edges of a box.</summary>
    public static void AddBox(DebugLines lines, Bounds box, Color color)
    {
        var (min, max) = (box.Min, box.Max);
        Span<Vector3> corners =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z),
            new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        for (var i = 0; i < 4; i++)
        {
            lines.Add(corners[i], corners[(i + 1) % 4], color);
            lines.Add(corners[i + 4], corners[(i + 1) % 4 + 4], color);
            lines.Add(corners[i], corners[i + 4], color);
        }
    }
}

/// <summary>Opens the instruction panel with a text, with sounds, or with both.</summary>
public class InstructionsTest : Component
{
    public const string TEST_TEXT = "Testing text!";
    public const string LONG_TEXT = "Climb the correct ladder. Enter. This is actually longer text than usual. Does it still work alright?\n\nMaybe it does?";

    public LevelInstructions? instructions;
    public List<AudioClip> testSounds = [];

    public void TestText() => Show(TEST_TEXT, []);

    public void TestSound() => Show(null, testSounds);

    public void TestBoth() => Show(LONG_TEXT, testSounds);

    private void Show(string? text, List<AudioClip> sounds)
    {
        var panel = instructions.IsAlive() ? instructions : MenuManager.Instance?.SwitchMenu(MenuManager.LEVEL_INSTRUCTION)?.GetComponent<LevelInstructions>();
        panel?.ShowInstructions(text, sounds, () => { });
    }
}

/// <summary>Chains of stock dialogs: five messages one after another, and a question repeated while it is answered yes.</summary>
public class DialogListenerTests : Component
{
    public const string TITLE = "DialogTest";
    public const int MESSAGES = 5;

    public int count;

    public void TestMessageDialog()
    {
        count = 0;
        MessageStep();
    }

    private void MessageStep()
    {
        if (count >= MESSAGES)
        {
            Log.Info("Count: " + count + ", canceling");
            return;
        }
        count++;
        MenuManager.Instance?.ShowMessageDialog(TITLE, "Test dialog " + count, MessageStep);
    }

    public void TestConfirmDialog()
    {
        count = 0;
        ConfirmStep(true);
    }

    private void ConfirmStep(bool yes)
    {
        if (!yes)
            return;
        count++;
        MenuManager.Instance?.ShowConfirmDialog(TITLE, "Continue showing this dialog? " + count, ConfirmStep);
    }
}

/// <summary>Shows and closes the shared progress dialog by turns.</summary>
public class TestToggle : Component
{
    public const string TITLE = "progress test";

    public bool toggleStatus;

    public void Toggle()
    {
        if (toggleStatus)
            ProgressDialogUI.CloseProgressDialog();
        else
            ProgressDialogUI.ShowProgressDialog(TITLE, true, false);
        toggleStatus = !toggleStatus;
    }
}

/// <summary>Opens the pause menu and the text-field dialog on their own.</summary>
public class AdoptionTest : Component
{
    public void TestPauseMenu() => MenuManager.Instance?.SwitchMenu(MenuManager.PAUSE_MENU);

    public void TestInputDialog() => MenuManager.Instance?.ShowTextFieldDialog("dialogTitle", "type stuff",
        (canceled, text) => Log.Info(canceled ? "CANCELED!" : text ?? string.Empty));

    public void TestAdoption() { }
}
