using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.devtools;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>
/// The developers' way from a selector to the list selector and to the paper map: round buttons that show only
/// while cheats are on, since a child's road to levels is the player's own selector.
/// </summary>
public static class SelectorToggles
{
    public const string HOLDER = "SelectorToggles";
    public const string LIST_PICTURE = "ui/list";
    public const string MAP_PICTURE = "ui/map";
    public static readonly Vector2 SIZE = new(96f, 96f);
    public static readonly Color STAND_IN = new(0.45f, 0.55f, 0.7f);

    /// <summary>The toggles asked for, from <paramref name="first"/> on by <paramref name="step"/>, at <paramref name="anchor"/> of the parent.</summary>
    public static SceneObject Add(SceneObject parent, Vector2 anchor, Vector2 first, Vector2 step, bool list, bool map)
    {
        var watcher = UiFactory.CreateObject(HOLDER + "Watcher", parent);
        watcher.Stretch();
        var holder = UiFactory.CreateObject(HOLDER, watcher.SceneObject);
        holder.Stretch();
        var position = first;
        if (list)
        {
            var button = RoundButton.Build(holder.SceneObject, nameof(LevelListToggle), LIST_PICTURE, STAND_IN, SIZE, anchor, position);
            button.OnClick.AddListener(button.SceneObject.AddComponent<LevelListToggle>().OnClick);
            position += step;
        }
        if (map)
        {
            var button = RoundButton.Build(holder.SceneObject, nameof(MapScreenToggle), MAP_PICTURE, STAND_IN, SIZE, anchor, position);
            button.OnClick.AddListener(button.SceneObject.AddComponent<MapScreenToggle>().OnClick);
        }
        watcher.SceneObject.AddComponent<ToggleWithCheats>().toggleObjects = [holder.SceneObject];
        return holder.SceneObject;
    }
}
