using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// The sticker book's shop of the shipped 72 stickers, opened on a host drawing to a counting device: the opening's
/// heaviest frame (the shop shown, its first five stickers switched on and laid out) and the whole opening until the
/// layouts are off again, sixteen frames. Frames of the opening should stay under 2 ms each.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StickerBookBenchmark
{
    private const double FRAME = 1.0 / 60;
    private string dataDir = "";
    private EngineHost host = null!;
    private StickerBookModule book = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection((float)FRAME);
        Game.Instance!.ActivateModule(SceneName.StickerBook);
        for (var i = 0; i < 600 && GameModule.FindModule<StickerBookModule>() is not { AllowInputs: true, stickerShop.Loaded: true }; i++)
            host.Step(FRAME);
        book = GameModule.FindModule<StickerBookModule>() ?? throw new InvalidOperationException("the sticker book did not open");
        if (book.stickerShop!.stickers.Count != 72)
            throw new InvalidOperationException($"the shop has {book.stickerShop.stickers.Count} stickers");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        PlayerHandler.CurrentPlayer = null;
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public bool OpeningFirstFrame()
    {
        book.ToggleShop();
        host.Step(FRAME);
        var open = book.stickerShop!.IsOpen;
        book.ToggleShop();
        return open;
    }

    [Benchmark]
    public bool WholeOpening()
    {
        book.ToggleShop();
        for (var i = 0; i < 16; i++)
            host.Step(FRAME);
        var open = book.stickerShop!.IsOpen;
        book.ToggleShop();
        return open;
    }
}

/// <summary>
/// A frame of the fireworks reward with twelve rockets in the air and their bursts, the pools warm: its CPU cost should
/// stay under 1 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class FireworksBenchmark
{
    private const double FRAME = 1.0 / 60;
    private const int ROCKETS = 12;
    private const int ROCKET_FRAMES = 120;
    private const int BURST_COPIES = 24;
    private int frames;
    private string dataDir = "";
    private EngineHost host = null!;
    private FireworksReward reward = null!;
    private ObjectPool pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection((float)FRAME);
        Game.Instance!.ActivateModule(SceneName.FireworksReward);
        for (var i = 0; i < 60 && GameModule.FindModule<FireworksReward>() == null; i++)
            host.Step(FRAME);
        reward = GameModule.FindModule<FireworksReward>() ?? throw new InvalidOperationException("the fireworks did not open");
        // The reward's own rockets stop; the bench keeps twelve up.
        reward.StopAllRoutines();
        pool = ObjectPool.Of(host);
        // Bursts live about 2.5 s, about 15 at once, each of a template drawn at random: enough copies of every
        // template that a long run's unlucky streak never makes one. Each copy bursts and is drawn once, so its
        // particle buffers have their full size before the first measured frame.
        var bursts = reward.fireworkTemplate!.GetComponent<Firework>()!.explosionTemplates;
        foreach (var burst in bursts)
        {
            pool.CreatePool(burst, BURST_COPIES);
            for (var i = 0; i < BURST_COPIES; i++)
            {
                // Every one of its sounds too: a source makes its voice on its first play.
                foreach (var source in pool.Spawn(burst, reward.fireworkParent?.SceneObject).GetComponent<FireworkExplosion>()!.audioSources)
                    source.Play();
            }
        }
        host.Step(FRAME);
        foreach (var burst in bursts)
            pool.RecycleAll(burst);
        for (var i = 0; i < 600; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        PlayerHandler.CurrentPlayer = null;
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A rocket is up about two seconds, 120 frames: one every tenth frame keeps twelve up.</summary>
    [Benchmark]
    public int Frame()
    {
        if (++frames % (ROCKET_FRAMES / ROCKETS) == 0)
            pool.Spawn(reward.fireworkTemplate!, reward.fireworkParent?.SceneObject, System.Numerics.Vector3.Zero).GetComponent<Firework>()!.Shoot(8f, true);
        host.Step(FRAME);
        return frames;
    }
}
