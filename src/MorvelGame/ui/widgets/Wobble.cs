using System.Numerics;
using Engine.Core;

namespace MorvelGame.ui;

/// <summary>
/// A short "no" wobble about the object's own z axis, dying away: a turn, not a move, so it suits objects whose place
/// a layout or their own motion owns. It ends at no turn.
/// </summary>
public sealed class Wobble : Component
{
    public const float SECONDS = 0.45f;
    public const float DEGREES = 8f;
    private const float RATE = 40f;

    private float left;
    private float seconds = SECONDS;
    private float degrees = DEGREES;

    public bool Wobbling => left > 0f;

    public static void Start(SceneObject target, float seconds = SECONDS, float degrees = DEGREES)
    {
        var wobble = target.AddOrGetComponent<Wobble>();
        (wobble.seconds, wobble.degrees, wobble.left) = (seconds, degrees, seconds);
        wobble.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        var angle = MathF.Sin((seconds - left) * RATE) * degrees * (left / seconds);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
