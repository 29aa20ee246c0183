/*
 * Times the menu stack on the player selection scene, with scripted keys in place of a keyboard.
 * One benchmark runs a whole open-and-close cycle of the confirm dialog; the other steps a frame
 * while the dialog stays up. Setup must reach a live menu manager first, and runs one cycle itself
 * so that creating the dialog is not measured.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.core;
using MorvelGame.ui;

namespace Bench;

/// <summary>The cached confirm dialog opened and closed with the back key, and a frame with a dialog and the tooltip up.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MenuBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private readonly ScriptedInputSource input = new();
    private MenuManager menus = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        host.Input.Source = input;
        RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        // Stops as soon as the game reports itself initialized, after at most 30 steps, or half a
        // second of game time.
        for (var i = 0; i < 30 && Game.State != Game.GameState.INITIALIZED; i++)
            host.Step(1.0 / 60);
        menus = MenuManager.Instance ?? throw new InvalidOperationException("no menu stack");
        // Made once; every cycle after reuses the cached instance.
        OpenAndCloseWithTheBackKey();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void OpenAndCloseWithTheBackKey()
    {
        menus.ShowConfirmDialog("Jogador de teste", "Jogar com o jogador de teste?", null);
        // The dialog gets a frame of its own before the key goes down.
        host.Step(0.0);
        input.Press(Key.Escape);
        host.Step(0.0);
        // The release is picked up by the next cycle's first step, so its Escape counts as a new
        // press.
        input.Release(Key.Escape);
        if (menus.InMenus())
            throw new InvalidOperationException("the back key did not close the dialog");
    }

    [IterationSetup(Target = nameof(OneFrameWithADialogAndTheTooltip))]
    public void ShowDialogAndTooltip()
    {
        // The dialog stays open between iterations, so a second one is not stacked on it.
        if (!menus.InMenus())
            menus.ShowConfirmDialog("Jogador de teste", "Jogar com o jogador de teste?", null);
        if (SceneObject.Find("OfflineMark")?.GetComponent<TouchTooltipTrigger>() is { } trigger)
            trigger.ShowTooltip();
        host.Step(0.0);
    }

    [Benchmark]
    public void OneFrameWithADialogAndTheTooltip() => host.Step(0.0);
}
