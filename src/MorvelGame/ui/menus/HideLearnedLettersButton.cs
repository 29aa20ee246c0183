using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Hides its object (a button leading to the learned letters) when the edition lists no letters.</summary>
public sealed class HideLearnedLettersButton : Component
{
    protected override void OnCreated()
    {
        if (GameSettings.General?.LetterScreenLetters == null)
            SceneObject.SetActive(false);
    }
}
