using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.words.writing;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// The writing game's word cutting on eight pieces that cannot spell the word (every ordering is tried), and one
/// headless frame of the writing game with 12 tiles, 4 of them held by springs that follow moving points (fixed
/// physics step included). Frames are drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class BuildingGamesBenchmark
{
    private const float FRAME = 1f / 50f;
    private static readonly string[] UNSPELLABLE = ["q", "w", "e", "r", "t", "y", "u", "i"];
    private readonly RandomSource random = new(5);
    private string dataDir = "";
    private EngineHost host = null!;
    private readonly List<WordFormingItem> held = [];
    private int step;

    [Benchmark]
    public int WordFormifyEightUnspellablePieces()
    {
        var trial = new Trial();
        trial.AddItem(new TrialItem("palavra", "palavra", null) { ItemType = ItemType.MODEL, IsTarget = true });
        foreach (var piece in UNSPELLABLE)
            trial.AddItem(new TrialItem(piece, piece, null));
        return WordFormifyTool.WordFormifyTrial(trial, random).Items.Count;
    }

    [GlobalSetup(Target = nameof(WritingGameFrameWith12Tiles))]
    public void SetupWriting()
    {
        host = MiniGameBench.Start(out dataDir);
        var level = LevelLaunch.FindLevel("Escrita:letras") ?? throw new InvalidOperationException("no writing level");
        level.contentRawData = ["b o r b o l e t | a s c m"];
        GameHandler.Instance!.StartLevel(level);
        BaseWritingGame? game = null;
        for (var i = 0; i < 900 && (game = GameModule.FindModule<BaseWritingGame>()) is not { AllowInteraction: true, choiceObjects.Count: 12 }; i++)
        {
            host.Step(FRAME);
            if (SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true } panel)
                panel.Close();
        }
        if (game is not { choiceObjects.Count: 12 })
            throw new InvalidOperationException("the writing game did not show 12 tiles");
        for (var i = 0; i < 60; i++)
            host.Step(FRAME);
        held.AddRange(game.choiceObjects.Take(4));
        foreach (var tile in held)
        {
            tile.Rigidbody!.GravityScale = 0f;
            tile.Joint!.Frequency = 0f;
            tile.Joint.Enabled = true;
        }
    }

    [GlobalCleanup(Target = nameof(WritingGameFrameWith12Tiles))]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>Four tiles follow points that move every frame, as under fingers; the other eight lie on the floor.</summary>
    [Benchmark]
    public void WritingGameFrameWith12Tiles()
    {
        step++;
        for (var i = 0; i < held.Count; i++)
            held[i].Joint!.ConnectedAnchor = new System.Numerics.Vector2(-1f + 0.6f * i + 0.05f * (step % 10), 0.1f * (step % 7));
        host.Step(FRAME);
    }
}
