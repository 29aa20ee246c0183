using Engine.Core;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>Plays the interface click whenever the button on its object is pressed.</summary>
public sealed class ButtonClickSound : Component
{
    private Button? button;

    protected override void OnActivated()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(PlayClick);
    }

    protected override void OnDeactivated()
    {
        button?.OnClick.RemoveListener(PlayClick);
        button = null;
    }

    private static void PlayClick() => SoundEngine.Instance?.PlayClickEffect();
}
