/*
 * Builds colour and alpha tweens from closures that read and write the target's live Color
 * property. The sprite versions add a WhileAlive check on IsDestroyed; the material versions have
 * no such check.
 */
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Colour and alpha tweens of a sprite or a material; sprite tweens end when the sprite's object is destroyed.</summary>
public static class RendererTweens
{
    public static Tween<Color> Color(this TweenEngine engine, SpriteRenderer sprite, Color to, float duration) =>
        TweenEngine.WhileAlive(engine.To(() => sprite.Color, c => sprite.Color = c, to, duration, sprite), () => !sprite.IsDestroyed);

    /// <summary>
    /// The tweened value is one float, but the accessors carry a whole Color, so each write
    /// replaces all channels.
    /// </summary>
    public static Tween<float> Alpha(this TweenEngine engine, SpriteRenderer sprite, float to, float duration) =>
        TweenEngine.WhileAlive(engine.Alpha(() => sprite.Color, c => sprite.Color = c, to, duration, sprite), () => !sprite.IsDestroyed);

    public static Tween<Color> Color(this TweenEngine engine, Material material, Color to, float duration) =>
        engine.To(() => material.Color, c => material.Color = c, to, duration, material);

    public static Tween<float> Alpha(this TweenEngine engine, Material material, float to, float duration) =>
        engine.Alpha(() => material.Color, c => material.Color = c, to, duration, material);
}
