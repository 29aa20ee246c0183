/*
 * Links the digging game's blocks, digger, avatar and sounds by hand, so that tests can drive
 * single digs without a level. The constructor builds the world inactive, gives the parts their
 * references and then activates it; afterwards a test starts moves and steps the host, which is
 * the sound rig's own. Each frame lasts FRAME seconds, so durations come out of frame counts. The
 * site owns the sound rig and the log capture and must be disposed to release them.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.minigames.action.digging;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.digging;

/// <summary>
/// A dig site without its module on a stepped clock: the scene's block templates, a grid of half-unit cells, the
/// digger shifting one movable object, an avatar without a figure, sounds on an in-memory engine.
/// </summary>
internal sealed class DigSite : IDisposable
{
    public const float CELL = 0.5f;
    public const double FRAME = 0.02;

    public readonly LogCapture log = LogCapture.OnThisThread();
    public readonly SoundRig sound = new();
    public readonly Blocks blocks;
    public readonly BlockGrid grid;
    public readonly BlockDigger digger;
    public readonly DiggingGameAvatar avatar;
    public readonly DiggingGameSounds sounds;
    public readonly SceneObject scenery;
    public readonly Transform movable;

    public EngineHost host => sound.host;

    public DigSite(BlockGrid.Coordinate? center = null, bool invertMoving = false)
    {
        TextureResources.Register(Resources.Store);
        DiggingGameTemplates.Register();
        var world = new SceneObject("BlockWorld");
        // Stays inactive until digger, avatar and sounds hold their references, so that nothing in
        // the world is updated half linked.
        world.SetActive(false);
        blocks = DiggingGameScene.SetUpWorld(world);
        grid = blocks.grid!;
        scenery = new SceneObject("Scenery");
        movable = new SceneObject("Moving").Transform;
        sounds = new SceneObject("Sounds").AddComponent<DiggingGameSounds>();
        sounds.soundEngine = sound.engine;
        sounds.digSounds = [SoundRig.Clip("dig0", 0.5), SoundRig.Clip("dig1", 0.5)];
        sounds.shovelClong = SoundRig.Clip("clank", 0.3);
        sounds.footStepSounds = [.. Enumerable.Range(0, 4).Select(i => SoundRig.Clip("step" + i, 0.05))];
        avatar = new SceneObject("Avatar").AddComponent<DiggingGameAvatar>();
        blocks.Avatar = avatar;
        digger = new SceneObject("Digger").AddComponent<BlockDigger>();
        digger.ground = blocks;
        digger.avatar = avatar;
        digger.sounds = sounds;
        digger.movableObjects = [movable];
        digger.backgroundObjects = [scenery];
        digger.invertMoving = invertMoving;
        world.SetActive(true);
        // One frame runs first, so a given centre is set on a world that is already active.
        Step();
        if (center is { } c)
            blocks.Center = c;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            host.Step(FRAME);
    }

    /// <summary>Steps until the digger is idle; the seconds it took.</summary>
    public double StepWhileDigging(int maxFrames = 2000)
    {
        // Counts frames instead of reading a clock: 100 frames of 0.02 s give 2.0, and a digger
        // idle at the call gives 0. The default limit of 2000 frames is 40 s, after which the
        // assertion ends a dig that would loop forever.
        var frames = 0;
        while (digger.IsActive)
        {
            Assert.True(frames++ < maxFrames, "the digger never came to rest");
            Step();
        }
        return frames * FRAME;
    }

    /// <summary>
    /// A cell outside the grid throws here, with its row and column, instead of passing null on to
    /// the digger.
    /// </summary>
    public Transform Group(int row, int column) => grid.GetBlockGroup(row, column) ?? throw new InvalidOperationException("no cell " + row + ", " + column);

    /// <summary>Starts a move of the avatar from the centre in <paramref name="direction"/>.</summary>
    public Routine Move(DigStep direction) => digger.StartRoutine(digger.MoveThrough(Group(blocks.Center.Step(direction).row, blocks.Center.Step(direction).column), direction, true));

    public void Dispose()
    {
        sound.Dispose();
        log.Dispose();
    }
}
