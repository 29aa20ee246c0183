/*
 * Keeps a balloon's body, knot and label consistent while it floats, changes size or changes
 * colour. OnCreated picks a random colour and measures the knot and label distances before
 * scaling; SetScale derives the current distances from those measurements, and OnFrame uses them
 * to place the knot on the side facing the hinge and the label on the opposite side. OriginalColor
 * is the reference that temporary colours return to, so code that only tints the balloon must
 * leave it alone.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>One balloon of the bunch: its pastel colour, its knot turned towards the figure, its size and its moods.</summary>
public class Balloon : Component
{
    public const string STUB = "Stub";
    public const float SCALE_EPSILON = 0.0001f;

    public float _scale = 1f;
    public SpriteColorHighlighter? hilighter;
    public SpriteColorHighlighter? stubColor;
    public Transform? stub;
    public Transform? ropePosition;
    public float stubDistance;
    public float originalStubDistance;
    public Transform? label;
    public float labelLift;
    public float originalLabelLift;
    public Vector3 originalScale = Vector3.One;
    public int scaleTweenId = -1;

    private bool playing;

    public Color OriginalColor { get; set; } = Color.White;

    public float Scale
    {
        get => _scale;
        set
        {
            // Ignored until OnCreated has run, and for changes of at most 0.0001; SetScale itself
            // has neither check.
            if (!playing || MathF.Abs(value - _scale) <= SCALE_EPSILON)
                return;
            SetScale(value);
        }
    }

    public Color Color
    {
        // Reads the balloon's own colour, not the tint on show, so a routine that saves and
        // restores it ends on the own colour even when two overlap.
        get => hilighter != null ? OriginalColor : Color.White;
        set
        {
            if (hilighter == null)
                return;
            hilighter.SetSpriteColors(value);
            stubColor?.SetSpriteColors(value);
        }
    }

    /// <summary>How much lighter a balloon is under the finger, and how much darker while it cannot be tapped.</summary>
    public const float HOVER_LIGHTEN = 0.35f;
    /// <summary>
    /// A factor, not an amount: a channel of 0.6 becomes 0.51 when disabled, while HOVER_LIGHTEN
    /// moves it 35% of the way to white, to 0.74.
    /// </summary>
    public const float DISABLED_DARKEN = 0.85f;

    /// <summary>The balloon's own colour for its body and knot, with its hover and disabled looks made from it.</summary>
    public void SetBaseColor(Color color)
    {
        foreach (var tint in new[] { hilighter, stubColor })
        {
            if (tint == null)
                continue;
            tint.baseColor = color;
            tint.highlightColor = Color.Lerp(color, Color.White, HOVER_LIGHTEN).WithAlpha(color.A);
            tint.disabledColor = new Color(color.R * DISABLED_DARKEN, color.G * DISABLED_DARKEN, color.B * DISABLED_DARKEN, color.A);
            tint.SetSpriteColors(tint.Enabled ? color : tint.disabledColor);
        }
    }

    protected override void OnCreated()
    {
        playing = true;
        var color = RandomItemColors.GetNiceRandomColor();
        SetBaseColor(color);
        OriginalColor = color;
        stub = SceneObject.FindInChildren(STUB)?.Transform;
        ropePosition = PlayerAvatar.FindActivePlayerAvatar()?.GetComponentInChildren<CharacterHangerHinge>(true)?.Transform;
        stubDistance = originalStubDistance = stub != null ? Vector3.Distance(Transform.Position, stub.Position) : 0f;
        label = SceneObject.FindInChildren(SpriteTrialObject.TEXT_CHILD)?.Transform;
        var lift = label != null ? label.Position - Transform.Position : Vector3.Zero;
        labelLift = originalLabelLift = new Vector2(lift.X, lift.Y).Length();
        originalScale = Transform.LocalScale;
        // Comes last because the distances and originalScale above must be measured before the
        // scale reaches the transform.
        SetScale(_scale);
    }

    public void SetScale(float value)
    {
        // Works from the original values, so repeated calls don't compound: a knot distance of 0.5
        // gives 0.425 at scale 0.85 and 0.5 again at 1.
        stubDistance = originalStubDistance * value;
        labelLift = originalLabelLift * value;
        Transform.LocalScale = originalScale * value;
        _scale = value;
    }

    protected override void OnFrame()
    {
        if (stub == null || ropePosition == null || !ropePosition.SceneObject.IsAlive())
            return;
        var towards = ropePosition.Position - Transform.Position;
        // Normalizing a zero offset would give NaN positions, so the knot stays where it is when
        // balloon and hinge coincide.
        if (towards.LengthSquared() < 1e-10f)
            return;
        var d = Vector3.Normalize(towards);
        stub.Position = Transform.Position + d * stubDistance;
        // Adding 90 degrees makes a hinge straight below the unrotated case: d = (0, -1) gives -90
        // + 90 = 0, and a hinge to the right gives 90.
        var degrees = MathF.Atan2(d.Y, d.X) * 57.29578f + 90f;
        stub.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The upright label sits away from the knot however the balloon turns, so a "p" never reaches it.
        if (label != null)
            label.Position = new Vector3(Transform.Position.X - d.X * labelLift, Transform.Position.Y - d.Y * labelLift, label.Position.Z);
    }

    public IEnumerator Inflate(float fromScale, float toScale, float duration)
    {
        Scale = fromScale;
        var tween = TweenEngine.Current.Property(this, nameof(Scale), () => Scale, s => Scale = s, toScale, duration);
        scaleTweenId = tween.Id;
        while (EngineHost.CurrentOrNull != null && TweenEngine.Current.IsActive(scaleTweenId))
            yield return null;
    }

    public IEnumerator BalloonDownScaling()
    {
        var s = _scale;
        Scale = s * 0.85f;
        yield return new WaitForSeconds(0.15f);
        Scale = s;
    }

    /// <summary>Shows <paramref name="color"/> for a time, then the balloon's own colour.</summary>
    public IEnumerator ChangeColors(Color color, float time)
    {
        var own = Color;
        Color = color;
        yield return new WaitForSeconds(time);
        Color = own;
    }

    public void ChangeColors(Color color) => Color = color;

    protected override void OnRemoved()
    {
        // A tween still running would go on writing Scale to a removed balloon; the id stays -1
        // until Inflate has run.
        if (EngineHost.CurrentOrNull != null && scaleTweenId >= 0)
            TweenEngine.Current.Stop(scaleTweenId);
    }

}
