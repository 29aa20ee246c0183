using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The picture code: the child taps pictures of a seeded grid into the slots; each slot keeps the 1-based grid position.</summary>
public sealed class PlayerCodeDialog : PINBaseMenu
{
    public PinSlot[] selectedSlots = [];
    public Image[] availableImages = [];
    public Sprite? hiddenIcon;
    public Text? caption;
    public Color asteriskColor = new(0.2f, 0.35f, 0.9f);
    public bool showCode;
    public int numAssigned;
    private bool started;

    public PlayerCodeDialog() => pinType = PINType.Default;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        selectedSlots = [.. selectedSlots.Select(s => map.Map(s)).OfType<PinSlot>()];
        foreach (var slot in selectedSlots)
            (slot.image, slot.text) = (map.Map(slot.image), map.Map(slot.text));
        availableImages = [.. availableImages.Select(i => map.Map(i)).OfType<Image>()];
        caption = map.Map(caption);
        doneButton = map.Map(doneButton);
        codeAppliedListener = null;
    }

    public override void Init(long seed, string? caption)
    {
        this.caption?.Value = caption ?? string.Empty;
        base.Init(seed, caption);
    }

    public override void RandomizeImages()
    {
        var pictures = new List<Sprite>(spriteCollection?.sprites ?? []);
        var random = GetRandom();
        foreach (var image in availableImages)
        {
            if (pictures.Count == 0)
            {
                Log.Error("The picture collection has fewer pictures than the grid has positions");
                image.Sprite = null;
                continue;
            }
            var k = random.Next(pictures.Count);
            image.Sprite = pictures[k];
            pictures.RemoveAt(k);
        }
    }

    protected override void OnActivated() => ShowCode(false);

    protected override void OnStarted()
    {
        if (started)
            return;
        started = true;
        if (availableImages.Length > 0 && availableImages[0].Sprite == null)
        {
            Log.Warning("Randomizing images on start");
            RandomizeImages();
        }
    }

    protected override void OnDeactivated()
    {
        numAssigned = 0;
        foreach (var image in availableImages)
            image.Sprite = null;
        foreach (var slot in selectedSlots)
            EmptySlotLook(slot);
    }

    public int GetNumber(Image image) => Array.IndexOf(availableImages, image) is var i and >= 0 ? i + 1 : -1;

    public void AssignNextPicture(Image image)
    {
        var slot = selectedSlots.FirstOrDefault(s => s.image is { Sprite: null });
        if (slot?.image == null)
            return;
        slot.code = GetNumber(image);
        if (showCode)
        {
            slot.image.Sprite = image.Sprite;
            slot.image.Color = Color.White;
            slot.text?.Value = slot.code.ToString("0", CultureInfo.InvariantCulture);
        }
        else
        {
            slot.image.Sprite = hiddenIcon;
            slot.image.Color = asteriskColor;
        }
        slot.image.Enabled = true;
        numAssigned++;
        UpdateDoneButton();
    }

    public void RemoveAssigned(PinSlot slot)
    {
        if (slot.image?.Sprite != null)
            numAssigned--;
        EmptySlotLook(slot);
        slot.code = -1;
        UpdateDoneButton();
    }

    public void ClearPin()
    {
        foreach (var slot in selectedSlots)
        {
            EmptySlotLook(slot);
            slot.code = -1;
        }
        numAssigned = 0;
        UpdateDoneButton();
    }

    public void ShowCode(bool show)
    {
        showCode = show;
        foreach (var slot in selectedSlots)
        {
            if (slot.image == null)
                continue;
            if (slot.image.Sprite != null)
            {
                slot.image.Enabled = true;
                if (show)
                {
                    slot.image.Sprite = slot.code >= 1 && slot.code <= availableImages.Length ? availableImages[slot.code - 1].Sprite : null;
                    slot.text?.Value = slot.code.ToString("0", CultureInfo.InvariantCulture);
                    slot.image.Color = Color.White;
                }
                else
                {
                    slot.image.Sprite = hiddenIcon;
                    slot.image.Color = asteriskColor;
                    slot.text?.Value = string.Empty;
                }
            }
            else
                slot.image.Color = Color.White;
        }
    }

    public bool DoneAllowed => numAssigned == 0 || numAssigned == selectedSlots.Length;

    private void UpdateDoneButton() => doneButton?.Interactable = DoneAllowed;

    public string GetCode()
    {
        if (numAssigned == 0)
            return string.Empty;
        var builder = GetPassCodeBuilder();
        foreach (var slot in selectedSlots)
            builder.Append(slot.code.ToString(CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    public override void Apply() => Finish(GetCode());

    private static void EmptySlotLook(PinSlot slot)
    {
        if (slot.image != null)
        {
            slot.image.Sprite = null;
            slot.image.Enabled = false;
            slot.image.Color = Color.White;
        }
        slot.text?.Value = string.Empty;
    }
}

/// <summary>A grid cell: its button hands the picture of its child to the dialog.</summary>
public sealed class PinGridCell : Component
{
    public Image? picture;

    protected override void OnCopied(IReferenceMap map) => picture = map.Map(picture);

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(() =>
    {
        if (picture != null)
            GetComponentInParent<PlayerCodeDialog>()?.AssignNextPicture(picture);
    });
}

/// <summary>A slot: a tap empties it (bound on every copy, since copies start without widget listeners).</summary>
public sealed class PinSlotControl : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(() =>
    {
        if (GetComponent<PinSlot>() is { } slot)
            GetComponentInParent<PlayerCodeDialog>()?.RemoveAssigned(slot);
    });
}
