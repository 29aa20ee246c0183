using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.trialgame;

/// <summary>An item on a canvas: its picture, its background and the control that takes its taps.</summary>
public class UITrialObject : BaseTrialObject
{
    public Image? itemImage;
    public Image? itemBackground;
    /// <summary>The background colour every reset puts back.</summary>
    public Color bgColor = Color.White;
    /// <summary>Its interactable flag is the item's selectability.</summary>
    public Selectable? selectable;
    /// <summary>The item's interface text: on a canvas item the text is a user-interface one.</summary>
    public new Engine.UI.Text? text;

    protected override void OnCopied(Engine.Core.IReferenceMap map)
    {
        itemImage = map.Map(itemImage);
        itemBackground = map.Map(itemBackground);
        selectable = map.Map(selectable);
        text = map.Map(text);
    }

    protected override void OnCreated()
    {
        text ??= SceneObject.GetComponentInChildren<Engine.UI.Text>(true);
        selectable ??= SceneObject.GetComponentInChildren<Selectable>(true);
        if (itemBackground != null)
            bgColor = itemBackground.Color;
        if (text != null && LevelContentsFonts() is { } fonts)
            (text.Font, text.FallbackFonts) = fonts;
    }

    public override bool TextEnabled
    {
        get => text != null && text.SceneObject.ActiveSelf;
        set => text?.SceneObject.SetActive(value);
    }

    public override int TextCharacterCount => text == null ? 0 : CountVisible(text.Layout, words: false);

    public override int TextWordCount => text == null ? 0 : CountVisible(text.Layout, words: true);

    private static int CountVisible(Engine.Text.RichTextLayout layout, bool words)
    {
        var count = 0;
        var inWord = false;
        for (var i = 0; i < layout.Glyphs.Count; i++)
        {
            var visible = layout.Glyphs[i].IsVisible;
            if (visible && (!words || !inWord))
                count++;
            inWord = visible;
        }
        return count;
    }

    protected override void Activate()
    {
        SceneObject.SetActive(true);
        SetInteractable(true);
    }

    /// <summary>A hidden canvas item stays hidden.</summary>
    protected override void Disable() => SetInteractable(false);

    protected override void Deactivate()
    {
        SetInteractable(false);
        base.Deactivate();
    }

    private void SetInteractable(bool value)
    {
        if (selectable != null)
            selectable.Interactable = value;
    }

    public override void ResetTrialObject()
    {
        base.ResetTrialObject();
        if (itemBackground != null)
            itemBackground.Color = bgColor;
        if (itemImage != null)
            itemImage.Sprite = null;
    }

    /// <summary>Canvas items are not taken off by the trial-object fade.</summary>
    public override bool IsFadeSupported() => false;
}
