using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>The sparkle of things that show up on a map, and the appear effect that plays it on a spawned shop, chest or decoration.</summary>
public static class AppearEffectTemplates
{
    public const string SPARKLES = serialization.DynamicMapObject.TEMPLATE_FOLDER + "AppearSparkles";
    public const string SOUND = "sound/effects/sparkle";
    public const float SPARKLE_SECONDS = 1.2f;

    public static void Register() => Templates.Register(SPARKLES, Sparkles);

    /// <summary>A soft ring of white and golden sparks rising from the ground.</summary>
    private static void Sparkles(SceneObject root)
    {
        root.Name = "AppearSparkles";
        ParticleBursts.Add(root, new BurstLook(30)
        {
            Duration = 0.4f, Lifetime = new MinMax(0.5f, 1f), Speed = new MinMax(1.5f, 3.5f), Size = new MinMax(0.15f, 0.35f), Color = new Color(1f, 0.95f, 0.7f),
        }, Shapes.Load(Shapes.GLOW).Texture);
    }

    /// <summary>
    /// Gives a spawned object its appear effect: the sparkle a little above its base, the chime and the grow of the
    /// child <paramref name="scaleChildName"/> (none: no grow) when it first shows up.
    /// </summary>
    public static AppearEffect AddTo(SceneObject o, string? scaleChildName, string scriptSaveID = "appear")
    {
        Register();
        var effect = o.AddComponent<AppearEffect>();
        effect.scriptSaveID = scriptSaveID;
        effect.appearParticlesTemplate = Templates.Load(SPARKLES);
        effect.appearSound = BaseSoundEngine.LoadClip(SOUND);
        effect.effectOffset = new Vector3(0f, 0.5f, 0f);
        effect.destroyAfterSeconds = SPARKLE_SECONDS;
        effect.scaleChildName = scaleChildName;
        effect.scaleTweenDuration = 0.8f;
        return effect;
    }
}
