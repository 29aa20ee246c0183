using Engine.Core;
using Engine.UI;

namespace MorvelGame.avatar.customization;

/// <summary>One round colour button: a tap puts its colour on the figure and moves the row's ring onto it.</summary>
public sealed class ColorSelectionButton : Component
{
    public const string NO_CHOOSER = "Could not find BaseColorChooser in parent hierarchy";

    public ColorUnlock colorUnlock;
    public BaseColorChooser? baseColorChooser;

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    protected override void OnStarted() =>
        baseColorChooser = SceneObject.GetComponentInParent<BaseColorChooser>(true) ?? throw new InvalidOperationException(NO_CHOOSER);

    public void OnClick()
    {
        if (baseColorChooser == null)
            return;
        baseColorChooser.SetColor(colorUnlock);
        baseColorChooser.SetSelected(Transform);
    }
}
