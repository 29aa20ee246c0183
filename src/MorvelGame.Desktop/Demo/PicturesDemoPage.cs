using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// A row of content pictures found through the game's resource index (folder and name, as levels
/// ask for item pictures) on an overlay canvas laid out for 1280×720, and one name that has no
/// picture, which stays an empty slot.
/// </summary>
public sealed class PicturesDemoPage
{
    /// <summary>(folder, name) of each slot, left to right; the last names no picture.</summary>
    public static readonly (string Folder, string Name)[] SLOTS =
    [
        ("pictures/words", "gato"), ("pictures/words", "sapo"), ("pictures/words", "uva"),
        ("pictures/ui", "star"), ("pictures/ui", "check"), ("pictures/players", "panda"),
        ("pictures/words", "sem_figura"),
    ];

    public const float SLOT_SIZE = 160f;
    public static readonly Color BACKGROUND = new(0.98f, 0.96f, 0.88f);

    /// <summary>The picture of each slot, none where the index had none.</summary>
    public required Image?[] Pictures { get; init; }
    /// <summary>The resource path of each slot's picture, none where the index had none.</summary>
    public required string?[] Paths { get; init; }
    public required RectTransform[] Slots { get; init; }

    public static PicturesDemoPage Build(EngineHost host)
    {
        var canvas = ScreenPage.Begin(host, BACKGROUND, "Pictures Canvas");

        var index = ResourceList.EnsureInstance();
        var pictures = new Image?[SLOTS.Length];
        var paths = new string?[SLOTS.Length];
        var slots = new RectTransform[SLOTS.Length];
        for (var i = 0; i < SLOTS.Length; i++)
        {
            var (folder, name) = SLOTS[i];
            var x = (i - (SLOTS.Length - 1) / 2f) * (SLOT_SIZE + 16f);
            slots[i] = UiFactory.Place(UiFactory.CreateObject("Slot " + name, canvas.SceneObject), new Vector2(x, 0f), new Vector2(SLOT_SIZE, SLOT_SIZE));
            paths[i] = index.FindImage(folder, name);
            // A name without a picture leaves its slot empty; loading it makes the index warn.
            if (index.GetSprite(paths[i] ?? folder + "/" + name) is not { } sprite)
                continue;
            var image = slots[i].SceneObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            pictures[i] = image;
        }
        return new PicturesDemoPage { Pictures = pictures, Paths = paths, Slots = slots };
    }

    /// <summary>The slot's lower-left corner and size on screen, in pixels from the bottom-left corner.</summary>
    public static (Vector2 Min, Vector2 Size) ScreenRect(RectTransform slot)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        slot.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        return (min, new Vector2(corners[2].X, corners[2].Y) - min);
    }
}
