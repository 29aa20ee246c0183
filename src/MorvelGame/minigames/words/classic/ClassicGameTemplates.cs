using System.Numerics;
using Engine.Assets;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.classic;

/// <summary>The classic game's object templates: the skip button of a break trial.</summary>
public static class ClassicGameTemplates
{
    public static void Register()
    {
        if (Templates.IsRegistered(ClassicGame.SKIP_BUTTON_RESOURCE))
            return;
        Templates.Register(ClassicGame.SKIP_BUTTON_RESOURCE, root =>
        {
            // Where the forward button of the other screens stands, so a child knows it: it goes on.
            var button = RoundButton.Build(root, "SkipButton", ForwardButtonTemplate.PICTURE, ForwardButtonTemplate.STAND_IN,
                ExitButtonTemplate.SIZE, new Vector2(1f, 0f), ForwardButtonTemplate.POSITION);
            button.SceneObject.AddComponent<SkipButton>();
            TestRobotClickable.Mark(button.SceneObject);
        });
    }
}
