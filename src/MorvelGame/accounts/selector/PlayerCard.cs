using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;
using TimedEvent = MorvelGame.ui.input.TimedEvent;

namespace MorvelGame.accounts;

/// <summary>
/// The test player's card as a sprite button: the child's picture on a white card, a yellow ring under a finger
/// and a green ring while pressed; it pulses while touched and pops on press. Beside it a speech bubble says what to do.
/// </summary>
public static class PlayerCard
{
    public const int TEXTURE_SIZE = 256;
    public const int CORNER_RADIUS = 44;
    public const int RING_WIDTH = 14;
    public static readonly Color HIGHLIGHT_RING = new(1f, 0.82f, 0.1f);
    public static readonly Color PRESSED_RING = new(0.25f, 0.75f, 0.3f);
    public const string POP_SOUND = "sound/effects/pop1";
    public const string BUBBLE_KEY = "playerSelector_tapPlayerToStart";
    public const string BUBBLE_VOICE = "sound/interface/tapPlayerToStart";
    /// <summary>After the screen's own spoken instruction.</summary>
    public const float BUBBLE_VOICE_DELAY = 2f;
    /// <summary>Bubble centre from the bottom-left corner and its size, in canvas pixels.</summary>
    public static readonly Vector2 BUBBLE_CENTRE = new(980f, 500f);
    public static readonly Vector2 BUBBLE_SIZE = new(360f, 140f);
    public const float BUBBLE_INSET = 24f;
    /// <summary>The current player's name under the card, from the bottom centre.</summary>
    public static readonly Vector2 NAME_POSITION = new(0f, 100f);

    /// <summary>Makes <paramref name="card"/> a sprite button of <paramref name="worldSize"/> units showing <paramref name="picture"/>.</summary>
    public static SpriteButton Build(SceneObject card, string picture, Vector2 worldSize, Color pictureStandIn)
    {
        var child = GamePictures.TryLoad(picture);
        var pixelsPerUnit = TEXTURE_SIZE / worldSize.Y;
        var renderer = card.AddComponent<SpriteRenderer>();
        card.AddComponent<BoxCollider2D>();
        var button = card.AddComponent<SpriteButton>();
        button.normalSprites = new SpriteButton.StateSprites
        {
            normal = Look(child, pictureStandIn, null, pixelsPerUnit, "card"),
            highlighted = Look(child, pictureStandIn, HIGHLIGHT_RING, pixelsPerUnit, "card highlighted"),
            selected = Look(child, pictureStandIn, PRESSED_RING, pixelsPerUnit, "card pressed"),
        };
        renderer.Sprite = button.normalSprites.normal;
        card.AddComponent<HoverPulse>();
        var sounds = card.AddComponent<MouseEventSounds>();
        sounds.mouseDownSound = LoadClip(POP_SOUND);
        return button;
    }

    /// <summary>A rounded white card with the picture in its upper part, and a coloured ring inside its edge when given.</summary>
    public static Sprite Look(Sprite? picture, Color standIn, Color? ring, float pixelsPerUnit, string name)
    {
        var texture = new Texture(TEXTURE_SIZE, TEXTURE_SIZE, name);
        var ringColor = ring?.ToColor32();
        for (var y = 0; y < TEXTURE_SIZE; y++)
            for (var x = 0; x < TEXTURE_SIZE; x++)
            {
                var inside = Inside(x, y, 0f);
                if (inside <= 0f)
                {
                    texture.SetPixel(x, y, new Color32(255, 255, 255, 0));
                    continue;
                }
                var alpha = (byte)(inside * 255);
                var onRing = ringColor is { } r && Inside(x, y, RING_WIDTH) < 1f;
                texture.SetPixel(x, y, onRing ? ringColor!.Value with { A = alpha } : new Color32(255, 255, 255, alpha));
            }
        DrawPicture(texture, picture, standIn);
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, TEXTURE_SIZE, TEXTURE_SIZE), new Vector2(0.5f), pixelsPerUnit, name);
    }

    /// <summary>Coverage of a pixel by the rounded square shrunk by <paramref name="inset"/> pixels (soft edges).</summary>
    private static float Inside(int x, int y, float inset)
    {
        float radius = CORNER_RADIUS - inset, low = inset, high = TEXTURE_SIZE - inset;
        var dx = Math.Max(0f, Math.Max(low + radius - (x + 0.5f), x + 0.5f - (high - radius)));
        var dy = Math.Max(0f, Math.Max(low + radius - (y + 0.5f), y + 0.5f - (high - radius)));
        if (x + 0.5f < low || x + 0.5f > high || y + 0.5f < low || y + 0.5f > high)
            return 0f;
        return Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
    }

    // The picture takes 58 % of the card, a little above its centre (the name sits below it). Texture rows run from the top.
    private static void DrawPicture(Texture target, Sprite? picture, Color standIn)
    {
        var side = (int)(TEXTURE_SIZE * 0.58f);
        var left = (TEXTURE_SIZE - side) / 2;
        var top = TEXTURE_SIZE / 2 - side / 2 - (int)(TEXTURE_SIZE * 0.09f);
        var fill = standIn.ToColor32();
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                Color32 p;
                if (picture is { } sprite)
                {
                    var rect = sprite.Rect;
                    var sx = (int)(rect.X + (x + 0.5f) / side * rect.Width);
                    var sy = (int)(rect.Y + (y + 0.5f) / side * rect.Height);
                    p = sprite.Texture.GetPixel(Math.Clamp(sx, 0, sprite.Texture.Width - 1), Math.Clamp(sy, 0, sprite.Texture.Height - 1));
                }
                else
                {
                    // A round stand-in where the picture is missing.
                    var d = new Vector2(x + 0.5f - side / 2f, y + 0.5f - side / 2f).Length();
                    p = d <= side / 2f ? fill : new Color32(0, 0, 0, 0);
                }
                if (p.A == 0)
                    continue;
                var under = target.GetPixel(left + x, top + y);
                var a = p.A / 255f;
                target.SetPixel(left + x, top + y, new Color32(Blend(under.R, p.R, a), Blend(under.G, p.G, a), Blend(under.B, p.B, a), under.A));
            }
    }

    private static byte Blend(byte under, byte over, float a) => (byte)Math.Clamp(under + (over - under) * a, 0f, 255f);

    /// <summary>The white speech bubble beside the card, spoken once after the screen's own instruction, and the player's name.</summary>
    public static InstructionsBubble AddBubble(SceneObject canvas)
    {
        var box = UiFactory.CreateObject("InstructionsBubble", canvas);
        var image = box.SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        UiFactory.Place(box, BUBBLE_CENTRE, BUBBLE_SIZE, Vector2.Zero);
        var bubble = box.SceneObject.AddComponent<InstructionsBubble>();
        bubble.textObject = SceneDecor.AddUiText(box.SceneObject, Localization.Get(BUBBLE_KEY), 30f, SponsorScreenScene.INK, Vector2.Zero,
            BUBBLE_SIZE - new Vector2(2f * BUBBLE_INSET), "Text", new Vector2(0.5f, 0.5f));
        if (bubble.textObject != null)
            bubble.textObject.VerticalOverflow = Engine.Text.VerticalWrap.Overflow;
        if (LoadClip(BUBBLE_VOICE) is { } voice)
        {
            var timed = box.SceneObject.AddComponent<TimedEvent>();
            var item = new TimedEvent.TimedEventItem { delay = BUBBLE_VOICE_DELAY };
            item.eventItem.Add(() => SoundEngine.Instance?.Play(voice, 1f, 1f));
            timed.calls = [item];
            box.SceneObject.AddComponent<InvokeOnStart>().timedEvent = timed;
        }
        return bubble;
    }

    public static PlayerName AddPlayerName(SceneObject canvas)
    {
        var text = SceneDecor.AddUiText(canvas, " ", 40f, SponsorScreenScene.INK, NAME_POSITION, new Vector2(600f, 90f), "PlayerName",
            new Vector2(0.5f, 0f));
        var holder = text?.SceneObject ?? UiFactory.CreateObject("PlayerName", canvas).SceneObject;
        var name = holder.AddComponent<PlayerName>();
        name.textComponent = text;
        return name;
    }

    private static AudioClip? LoadClip(string path)
    {
        try
        {
            if (BaseSoundEngine.LoadClip(path) is { } clip)
                return clip;
            Log.Warning("Sound " + path + " is missing; nothing is played for it");
        }
        catch (InvalidDataException e)
        {
            Log.Warning("Sound " + path + " is broken (" + e.Message + "); nothing is played for it");
        }
        return null;
    }
}

/// <summary>Starts a timetable when its object starts (the scene's binding of a timed event to the screen opening).</summary>
public sealed class InvokeOnStart : Component
{
    public TimedEvent? timedEvent;

    protected override void OnCopied(IReferenceMap map) => timedEvent = map.Map(timedEvent);

    protected override void OnStarted() => timedEvent?.Invoke();
}
