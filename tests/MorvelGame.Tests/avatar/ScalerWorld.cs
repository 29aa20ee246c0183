using System.Numerics;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.avatar;

/// <summary>A module that records the scale effect's calls; it may refuse the effect or cap the multiplier.</summary>
public sealed class ScalingModule : GameModule
{
    public bool refuse;
    public float cap = float.MaxValue;
    public readonly List<string> calls = [];

    public override bool ExitModule() => false;

    public override bool OnAvatarScale(ref Vector3 scaleMul, AvatarBodyPart bodyPart)
    {
        calls.Add("scale " + bodyPart);
        scaleMul = Vector3.Min(scaleMul, new Vector3(cap));
        return !refuse;
    }

    public override void OnAvatarScaleFinished() => calls.Add("finished");
}

/// <summary>
/// A current player (42) with play time, and scenes "Scaling" and "Scaling2" holding a module and a figure tagged
/// "Player" with a "Head" child; a figure made here restores a saved effect as any player avatar does.
/// </summary>
public sealed class ScalerWorld : IDisposable
{
    public const string SCENE = "Scaling";
    public const string OTHER_SCENE = "Scaling2";
    public const double STEP = 0.25;

    private readonly PlayerWorld players = new();
    public readonly GameTestHost host = new();
    public readonly LogCapture log = LogCapture.OnThisThread();
    public readonly Player player;
    /// <summary>What the next scene's module does.</summary>
    public bool refuseInNextScene;
    public bool headInNextScene = true;

    public ScalerWorld()
    {
        player = PlayerWorld.SavedPlayer(42);
        PlayerHandler.CurrentPlayer = player;
        Play(seconds: 100);
        foreach (var name in new[] { SCENE, OTHER_SCENE })
            SceneBuilders.Register(name, () => new Builder(this));
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        players.Dispose();
    }

    public void Play(float seconds) => player.analysisData!.IncreaseModuleTime("Mapa", (long)(seconds * 1000));

    public ScalingModule Module => GameModule.FindModule<ScalingModule>()!;
    public PlayerAvatar Avatar => PlayerAvatar.FindActivePlayerAvatar()!;
    public Transform Head => Avatar.Transform.FindDeep(TimedAvatarScaler.HEAD)!;
    public TimedAvatarScaler? Scaler => SceneObject.FindObjectOfType<TimedAvatarScaler>();
    public ProtoTimedAvatarScaler? Saved => player.progress!.GetSetting<ProtoTimedAvatarScaler?>(ProgressID.avatarScalerData, null);

    public void Load(string name = SCENE, LoadSceneMode mode = LoadSceneMode.Single)
    {
        host.Host.Scenes.LoadAsync(name, mode);
        host.Step();
    }

    public void Seconds(double seconds) => host.Step((int)Math.Round(seconds / STEP), STEP);

    public TimedAvatarScaler Start(Vector3 scale, float minutes = 1f, AvatarBodyPart part = AvatarBodyPart.Avatar, float transition = 1f)
    {
        var scaler = Game.PersistentObject!.AddComponent<TimedAvatarScaler>();
        scaler.StartScaler(scale, minutes, part, transition, false);
        return scaler;
    }

    private sealed class Builder(ScalerWorld world) : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            var controller = new SceneObject("Module") { Tag = GameModule.GAME_CONTROLLER_TAG };
            controller.AddComponent<ScalingModule>().refuse = world.refuseInNextScene;
            var figure = new SceneObject("Figure") { Tag = PlayerAvatar.PLAYER_TAG };
            if (world.headInNextScene)
                new SceneObject(TimedAvatarScaler.HEAD, new SceneObject("Body", figure));
            // A figure without the model: the test decides whether it has a head.
            figure.AddComponent(new PlayerAvatar { modelTemplatePath = null });
        }
    }
}
