using Engine.Core;
using MorvelGame.levelselect;

namespace MorvelGame.minigames.words.story;

/// <summary>A book on a selector screen that starts the next level to play.</summary>
public sealed class WorkBook : Component
{
    public BaseLevelSelector? levelSelector;

    public void OnClick()
    {
        if (levelSelector == null)
        {
            Log.Error("Work book has no level selector");
            return;
        }
        var levels = levelSelector.FindNextPlayLevels(1);
        if (levels.Count > 0)
            levelSelector.StartLevel(levels[0]);
    }
}

/// <summary>The story book on a selector screen; it has no screen of its own yet.</summary>
public sealed class StoryBook : Component
{
    // Logged rather than thrown: a press must never break the screen it sits on.
    public void OnClick() => Log.Error("Story book not implemented");
}
