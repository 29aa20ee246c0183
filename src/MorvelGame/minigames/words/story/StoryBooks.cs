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
    public void OnClick() => throw new NotImplementedException("Story book not implemented");
}
