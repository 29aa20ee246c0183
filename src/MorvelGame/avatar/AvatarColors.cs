using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>One unlocked colour: its id and its colour. Equal when the ids are.</summary>
public readonly struct ColorUnlock(int templateID, Color color) : IEquatable<ColorUnlock>
{
    public readonly int templateID = templateID;
    public readonly Color color = color;

    public bool Equals(ColorUnlock other) => templateID == other.templateID;

    public override bool Equals(object? obj) => obj is ColorUnlock other && Equals(other);

    public override int GetHashCode() => templateID.GetHashCode();

    public static bool operator ==(ColorUnlock a, ColorUnlock b) => a.Equals(b);

    public static bool operator !=(ColorUnlock a, ColorUnlock b) => !a.Equals(b);
}

/// <summary>The colour choosers' order: greys lightest first, then by hue, then lighter, then more saturated.</summary>
public sealed class CustomColorComparer : IComparer<Color>
{
    private const float HUE_EPSILON = 0.001f;
    private const float LIGHTNESS_EPSILON = 0.00001f;

    public int Compare(Color x, Color y) => CompareMethod(x, y);

    public static int CompareMethod(Color x, Color y)
    {
        x.ToHSL(out var hx, out var sx, out var lx);
        y.ToHSL(out var hy, out var sy, out var ly);
        var xGrey = sx <= 0f;
        var yGrey = sy <= 0f;
        if (xGrey && yGrey)
            return ly.CompareTo(lx);
        if (xGrey)
            return -1;
        if (yGrey)
            return 1;
        if ((hx - hy) * (hx - hy) > HUE_EPSILON)
            return hx.CompareTo(hy);
        if ((lx - ly) * (lx - ly) > LIGHTNESS_EPSILON)
            return ly.CompareTo(lx);
        return sy.CompareTo(sx);
    }
}

/// <summary>Orders unlocked colours by their colours; ids are ignored.</summary>
public sealed class CustomColorUnlockComparer : IComparer<ColorUnlock>
{
    public int Compare(ColorUnlock u1, ColorUnlock u2) => CustomColorComparer.CompareMethod(u1.color, u2.color);
}

/// <summary>
/// The hair and clothes colours one player has unlocked: three defaults of each that everybody has, then the stored
/// ones (progress values 14 and 15; the defaults are not stored). A stored id the colour catalogue does not know is
/// left out here but never removed from the store, so a colour bought where the catalogue is newer is kept.
/// </summary>
public class AvatarColors
{
    public const string EMPTY_CATALOGUE_ERROR = "Colour catalogue is empty; unlocked colours left unchecked";

    public static readonly IReadOnlyList<int> DEFAULT_HAIR_COLOR_IDS = [-1502751873, 416910926, 386249759];
    public static readonly IReadOnlyList<int> DEFAULT_CLOTHES_COLOR_IDS = [-1140426064, -1449440961, 574837557];

    public readonly PlayerProgress playerProgress;
    public readonly List<int> unlockedHairColors = [.. DEFAULT_HAIR_COLOR_IDS];
    public readonly List<int> unlockedClothesColors = [.. DEFAULT_CLOTHES_COLOR_IDS];
    public readonly CustomColorUnlockComparer customColorComparer = new();
    private bool emptyCatalogueReported;

    public AvatarColors(PlayerProgress playerProgress)
    {
        this.playerProgress = playerProgress;
        LoadUnlockedColors(unlockedHairColors, ProgressID.unlockedHairColors);
        LoadUnlockedColors(unlockedClothesColors, ProgressID.unlockedClothesColors);
    }

    public static bool IsDefaultColor(int id) => DEFAULT_HAIR_COLOR_IDS.Contains(id) || DEFAULT_CLOTHES_COLOR_IDS.Contains(id);

    /// <summary>Appends the stored ids the catalogue knows, last stored first.</summary>
    private void LoadUnlockedColors(List<int> list, ProgressID key)
    {
        if (playerProgress.GetSetting<List<int>?>(key, null) is not { Count: > 0 } stored)
            return;
        if (ColorsMap.Instance is not { } catalogue || !catalogue.GetColors().Any())
        {
            if (!emptyCatalogueReported)
                Log.Error(EMPTY_CATALOGUE_ERROR);
            emptyCatalogueReported = true;
            return;
        }
        for (var i = stored.Count - 1; i >= 0; i--)
        {
            if (catalogue.ColorExists(stored[i]))
                list.Add(stored[i]);
            else
                Log.Error("Could not find color by ID " + stored[i]);
        }
    }

    public void UnlockHairColor(int id)
    {
        if (IsHairColorUnlocked(id))
        {
            Log.Warning("Hair color ID " + id + " already unlocked");
            return;
        }
        Unlock(unlockedHairColors, ProgressID.unlockedHairColors, id);
        Log.Info("Unlocked hair color ID " + id);
    }

    public void UnlockClothesColor(int id)
    {
        if (IsClothesColorUnlocked(id))
        {
            Log.Warning("Clothes color  ID" + id + " already unlocked");
            return;
        }
        Unlock(unlockedClothesColors, ProgressID.unlockedClothesColors, id);
        Log.Info("Unlocked clothes color ID " + id);
    }

    private void Unlock(List<int> list, ProgressID key, int id)
    {
        list.Add(id);
        playerProgress.AddToList(ProgressID.playerTutorial, (int)TutorialKey.FirstColorUnlock, true);
        playerProgress.AddToList(key, id, true);
    }

    public bool IsHairColorUnlocked(int id) => unlockedHairColors.Contains(id);

    public bool IsClothesColorUnlocked(int id) => unlockedClothesColors.Contains(id);

    public int UnlockedColorsCount => unlockedHairColors.Count + unlockedClothesColors.Count;

    public int UnlockedNonDefaultColorsCount => Math.Max(0, UnlockedColorsCount - DEFAULT_HAIR_COLOR_IDS.Count - DEFAULT_CLOTHES_COLOR_IDS.Count);

    public List<int> GetUnlockedColorIDs() => [.. unlockedHairColors, .. unlockedClothesColors];

    public List<ColorUnlock> GetHairColors() => GetColors(unlockedHairColors);

    public List<ColorUnlock> GetClothesColors() => GetColors(unlockedClothesColors);

    private List<ColorUnlock> GetColors(List<int> ids)
    {
        var colors = new List<ColorUnlock>(ids.Count);
        foreach (var id in ids)
        {
            try
            {
                colors.Add(new ColorUnlock(id, GetColor(id, 0)));
            }
            catch (ArgumentException e)
            {
                Log.Error(e.Message);
            }
        }
        colors.Sort(customColorComparer);
        return colors;
    }

    /// <summary>The catalogue's colour of <paramref name="id"/>, else that of <paramref name="fallbackID"/>; a fallback it lacks too raises.</summary>
    public static Color GetColor(int id, int fallbackID)
    {
        var catalogue = ColorsMap.Instance ?? throw new ArgumentException("Color ID " + id + " is not mapped: no colour catalogue");
        return catalogue.GetColor(catalogue.ColorExists(id) ? id : fallbackID);
    }

    /// <summary>The given id, even when its colour fell back, with the colour <see cref="GetColor"/> gives.</summary>
    public static ColorUnlock GetColorUnlock(int id, int fallbackID) => new(id, GetColor(id, fallbackID));
}
