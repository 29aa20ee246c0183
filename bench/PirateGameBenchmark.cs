/*
 * Measures a frame of the pirate game with a busy sky. Setup drives the real level by stepping the
 * host through the intro, the instruction panel and the start of the trial, then replaces the
 * usual content with a fixed set of balloons, arrows and explosions. It checks the resulting scene
 * before any measuring, and the benchmark steps that scene frame by frame. FRAME is the time step
 * throughout, in setup as in the benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.action.pirate;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// One headless frame of the pirate game during a trial: 8 drifting balloons with their texts, the captain, 5 arrows
/// landed on the deck, the 4 pooled explosions and the rope on its joints. Frames are drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PirateGameBenchmark
{
    private const float FRAME = 1f / 50f;
    private string dataDir = "";
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = MiniGameBench.Start(out dataDir);
        GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel("Letras:g_j")!);
        PirateGame? pirate = null;
        // The pattern also rejects null, so stepping goes on both while the module is missing and
        // while its intro has not been released. The limit of 900 frames is 18 seconds of game
        // time.
        for (var i = 0; i < 900 && (pirate = GameModule.FindModule<PirateGame>()) is not { proceedWithIntro: true }; i++)
            host.Step(FRAME);
        if (pirate == null)
            throw new InvalidOperationException("the pirate level did not start");
        LevelInstructions? panel = null;
        for (var i = 0; i < 900 && (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is not { Showing: true }; i++)
            host.Step(FRAME);
        panel?.Close();
        for (var i = 0; i < 900 && pirate.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active; i++)
            host.Step(FRAME);
        var factory = pirate.Factory!;
        factory.maxBalloonLimit = 8;
        // Texts alternate between the two letters and carry the index: "a0", "b1", "a2" and so on.
        // Only item 0 is the target.
        var items = Enumerable.Range(0, 8).Select(i => new TrialItem("item" + i, "ab"[i % 2] + i.ToString(), null) { IsTarget = i == 0 }).ToList();
        var balloons = factory.InitializeBalloons(items, null).Select(o => o.GetComponent<HotAirBalloon>()!).ToList();
        // 150 frames are three seconds of game time, which pass before the balloons' texts and
        // drifting are changed.
        Steps(150);
        foreach (var balloon in balloons)
        {
            balloon.FadeText(false, 0f, 0f);
            balloon.enableDrifting = true;
        }
        for (var i = 0; i < 5; i++)
            balloons[i].Shoot(true, false);
        for (var i = 0; i < 4; i++)
            pirate.pirateCaptain!.exploder!.Explode(Color.White);
        pirate.pirateCaptain!.exploder!.ResetExploder();
        Steps(150);
        // Shot balloons must still be active and their arrows alive; otherwise the benchmark would
        // time a lighter scene than intended, so setup stops with an exception.
        if (balloons.Count(b => b.SceneObject.ActiveInHierarchy) != 8 || Arrow.RingOf(host).slots.Count(a => a.IsAlive()) != 5)
            throw new InvalidOperationException("the sky is not set up");
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void PirateGameFrame() => host.Step(FRAME);
}
