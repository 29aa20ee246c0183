using Engine.Core;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>
/// One row of round colour buttons for one kind of colour (hair, clothes, pants): one button per colour the player
/// owns, the ring on the colour the figure wears. The row is rebuilt only when the number of colours changed.
/// </summary>
public abstract class BaseColorChooser : Component
{
    public const string BUTTON_NAME = "Color_";

    public PlayerAvatar? avatar;
    public Transform? selectionHighlight;
    public SceneObject? colorChooseButtonTemplate;
    public RectTransform? colorsHolder;
    public int lastUnlockedColors;
    public bool started;

    /// <summary>Whose unlocked colours are offered; the current player when none was given before the row started.</summary>
    public Player? playerData { get; set; }

    public abstract List<ColorUnlock> GetColors(Player? player);

    public abstract void SetColor(ColorUnlock colorUnlock);

    public abstract ColorUnlock GetDefaultColor();

    /// <summary>The settings the row writes into; none when there is no figure or it has no looks.</summary>
    protected PlayerAvatarSettings? Settings => avatar?.playerAvatarSettings;

    protected override void OnStarted()
    {
        if (avatar == null)
            Log.Warning("No avatar set");
        playerData ??= PlayerHandler.CurrentPlayer;
        started = true;
        CreateColors(GetColors(playerData));
    }

    protected override void OnActivated()
    {
        // Colours unlocked while the row was hidden appear when it shows again.
        if (started)
            CreateColors(GetColors(playerData));
    }

    public void CreateColors(List<ColorUnlock> colors)
    {
        if (colors.Count == lastUnlockedColors)
            return;
        SetSelected(null);
        if (colorsHolder != null)
            for (var i = colorsHolder.ChildCount - 1; i >= 0; i--)
                colorsHolder.GetChild(i).SceneObject.DestroyNow();
        lastUnlockedColors = colors.Count;
        if (colors.Count == 0)
            return;
        if (colorChooseButtonTemplate == null || colorsHolder == null)
        {
            Log.Error(GetType().Name + " on '" + SceneObject.Name + "' has no colour button template or holder");
            return;
        }
        if (colorChooseButtonTemplate.GetComponent<ColorSelectionButton>() == null)
        {
            Log.Exception(new InvalidOperationException("Colour button template '" + colorChooseButtonTemplate.Name + "' has no ColorSelectionButton"),
                GetType().Name + " on '" + SceneObject.Name + "'");
            return;
        }
        var currentID = avatar != null ? GetDefaultColor().templateID : colors[0].templateID;
        SceneObject? current = null, first = null;
        ColorUnlock currentColor = colors[0];
        for (var i = 0; i < colors.Count; i++)
        {
            var button = SceneObject.Instantiate(colorChooseButtonTemplate, colorsHolder.SceneObject);
            button.Name = BUTTON_NAME + i;
            button.GetComponent<Image>()?.Color = colors[i].color;
            button.GetComponent<ColorSelectionButton>()!.colorUnlock = colors[i];
            (button.GetComponent<TestRobotClickable>() ?? button.AddComponent<TestRobotClickable>()).ClickProbability = 1f / colors.Count;
            first ??= button;
            if (colors[i].templateID == currentID)
                (current, currentColor) = (button, colors[i]);
        }
        if (current == null)
        {
            Log.Warning("Could not find current color " + currentID);
            (current, currentColor) = (first!, colors[0]);
        }
        SetSelected(current.Transform);
        SetColor(currentColor);
    }

    public void SetSelected(Transform? target)
    {
        if (selectionHighlight == null)
            return;
        if (target == null)
        {
            selectionHighlight.SetParent(Transform, false);
            selectionHighlight.SceneObject.SetActive(false);
            return;
        }
        selectionHighlight.SceneObject.SetActive(true);
        selectionHighlight.SetParent(target, false);
        // Switching the graphic off and on makes it draw at its new place at once.
        if (selectionHighlight.SceneObject.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Enabled = false;
            graphic.Enabled = true;
        }
    }

    /// <summary>The row's buttons in order.</summary>
    public List<ColorSelectionButton> Buttons()
    {
        var buttons = new List<ColorSelectionButton>();
        if (colorsHolder != null)
            for (var i = 0; i < colorsHolder.ChildCount; i++)
                if (colorsHolder.GetChild(i).SceneObject.GetComponent<ColorSelectionButton>() is { } button)
                    buttons.Add(button);
        return buttons;
    }
}

/// <summary>The hair colours the player owns.</summary>
public sealed class HairColorChooser : BaseColorChooser
{
    public override List<ColorUnlock> GetColors(Player? player) => player?.avatarColors?.GetHairColors() ?? [];

    public override void SetColor(ColorUnlock colorUnlock) => Settings?.HairColorUnlock = colorUnlock;

    public override ColorUnlock GetDefaultColor() => Settings?.HairColorUnlock ?? default;
}

/// <summary>The clothes colours the player owns.</summary>
public sealed class ClothesColorChooser : BaseColorChooser
{
    public override List<ColorUnlock> GetColors(Player? player) => player?.avatarColors?.GetClothesColors() ?? [];

    public override void SetColor(ColorUnlock colorUnlock) => Settings?.ClothesColorUnlock = colorUnlock;

    public override ColorUnlock GetDefaultColor() => Settings?.ClothesColorUnlock ?? default;
}

/// <summary>Pants take the clothes colours.</summary>
public sealed class PantsColorChooser : BaseColorChooser
{
    public override List<ColorUnlock> GetColors(Player? player) => player?.avatarColors?.GetClothesColors() ?? [];

    public override void SetColor(ColorUnlock colorUnlock) => Settings?.PantsColorUnlock = colorUnlock;

    public override ColorUnlock GetDefaultColor() => Settings?.PantsColorUnlock ?? default;
}
