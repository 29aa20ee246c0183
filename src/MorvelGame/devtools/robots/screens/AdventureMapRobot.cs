using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.devtools;

/// <summary>A map object as the map robot chooses among them.</summary>
public interface IRobotMapObject
{
    int MapObjectID { get; }
    string Name { get; }
    Vector3 Position { get; }
    /// <summary>Clickable, active in the hierarchy and inside the map camera's viewport.</summary>
    bool CanRobotClick { get; }
    /// <summary>Shops and sticker books are left alone for a minute after each visit.</summary>
    bool IsShopOrStickerBook { get; }
    /// <summary>Sends a fresh pointer click to the object.</summary>
    void Click();
    /// <summary>Fires when the walk to the object ends in its activation.</summary>
    event Action? Clicked;
}

/// <summary>What the map robot needs of the adventure map: its avatar, its objects, its menus and a way to walk on.</summary>
public interface IRobotMap
{
    /// <summary>False until the avatar's navigator exists, and again once it is gone.</summary>
    bool HasNavigator { get; }
    Vector3 AvatarPosition { get; }
    bool AvatarMoving { get; }
    bool InputsEnabled { get; }
    bool IsInventoryOpen { get; }
    /// <summary>The open treasure-cards menu, if one is active.</summary>
    Transform? TreasureMenu { get; }
    /// <summary>The radial level menu's buttons while it is open, else none.</summary>
    IReadOnlyList<Button>? RadialMenuButtons { get; }
    /// <summary>The map object id of the portal the map was entered by.</summary>
    int StartPortalID { get; }
    IEnumerable<IRobotMapObject> MapObjects { get; }
    /// <summary>Walks towards the map's end portal, along the paths or at random off them; false when no walk was accepted.</summary>
    bool WalkOn(IUniformRandom random);
}

/// <summary>
/// Walks the adventure map like a child: it opens the nearest objects it has not visited lately, never the portal
/// it came in by, answers the menus that open and walks on towards the end portal. It waits in real time.
/// </summary>
public sealed class AdventureMapRobot : ScreenRobot
{
    public const float VISIT_SECONDS_PER_TIME = 5f;
    public const float SHOP_VISIT_SECONDS = 60f;
    public const string NEXT_BUTTON = "NextButton";

    public readonly record struct Visit(float removeTime, int id);

    private static readonly StaticSlot<List<Visit>> recentVisitsSlot = new(() => []);
    public static List<Visit> recentVisits => recentVisitsSlot.Value;
    private static readonly StaticSlot<Dictionary<int, int>> visitedTimesSlot = new(() => []);
    public static Dictionary<int, int> visitedTimes => visitedTimesSlot.Value;

    public IRobotMap? module;
    public IRobotMapObject? waitingToClick;
    public float waitingToClickTimer;

    /// <summary>Real seconds since start-up; a test may step its own clock.</summary>
    public Func<float>? clock;
    private float Now => clock?.Invoke() ?? Time.RealtimeSinceStartup;

    protected override void OnCreated()
    {
        base.OnCreated();
        module ??= SceneObject.FindObjectOfType<IRobotMap>();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        ClearWaitingToClick();
    }

    protected override IEnumerator RunRobot(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        while (module is not { HasNavigator: true })
            yield return new WaitForSecondsRealtime(0.25f);
        while (true)
        {
            if (!module.HasNavigator)
            {
                yield return new WaitForSecondsRealtime(0.5f);
                continue;
            }
            if (waitingToClick != null)
            {
                waitingToClickTimer += module.AvatarMoving ? 0.0225f : 0.15f;
                if (waitingToClickTimer > 1f)
                    ClearWaitingToClick();
                yield return new WaitForSecondsRealtime(0.15f);
                continue;
            }
            if (module.IsInventoryOpen)
                ClickRandomClickable();
            else if (module.TreasureMenu is { } menu)
                ClickSomeButtonUnder(menu);
            else if (module.InputsEnabled)
            {
                if (module.RadialMenuButtons is { Count: > 0 } buttons)
                    SendPointerClick(buttons[Random.Range(0, buttons.Count)].SceneObject);
                else if (!module.AvatarMoving)
                {
                    if (ChooseMapObject(module) is { } chosen)
                    {
                        chosen.Click();
                        waitingToClick = chosen;
                        waitingToClickTimer = 0f;
                        chosen.Clicked += WaitClickListener;
                        RememberVisit(chosen);
                        Log.Info("Going to click " + chosen.Name);
                        yield return new WaitForSecondsRealtime(0.25f);
                    }
                    else if (module.WalkOn(Random))
                        yield return new WaitForSecondsRealtime(1f);
                }
            }
            yield return new WaitForSecondsRealtime(0.125f);
        }
    }

    /// <summary>The nearest object that can be clicked, was not visited lately and is not the way back.</summary>
    public IRobotMapObject? ChooseMapObject(IRobotMap map)
    {
        var at = map.AvatarPosition;
        return map.MapObjects.OrderBy(o => Vector3.DistanceSquared(o.Position, at))
            .FirstOrDefault(o => o.CanRobotClick && !VisitedRecently(o) && !IsBackPortal(o, map));
    }

    public static bool IsBackPortal(IRobotMapObject o, IRobotMap map) => o.MapObjectID == map.StartPortalID;

    public bool VisitedRecently(IRobotMapObject o)
    {
        var now = Now;
        recentVisits.RemoveAll(v => v.removeTime <= now);
        return recentVisits.Exists(v => v.id == o.MapObjectID);
    }

    public void RememberVisit(IRobotMapObject o)
    {
        var n = visitedTimes.GetValueOrDefault(o.MapObjectID) + 1;
        visitedTimes[o.MapObjectID] = n;
        recentVisits.Add(new Visit(Now + (o.IsShopOrStickerBook ? SHOP_VISIT_SECONDS : VISIT_SECONDS_PER_TIME * n), o.MapObjectID));
    }

    /// <summary>The next button two times in three when there is one, else a random button under <paramref name="root"/>.</summary>
    public void ClickSomeButtonUnder(Transform root)
    {
        var buttons = new List<Button>();
        root.SceneObject.GetComponentsInChildren(buttons);
        if (buttons.Count == 0)
            return;
        if (buttons.Find(b => b.Name == NEXT_BUTTON) is { } next && Random.Range(0, 3) != 0)
        {
            SendPointerClick(next.SceneObject);
            return;
        }
        SendPointerClick(buttons[Random.Range(0, buttons.Count)].SceneObject);
    }

    public void WaitClickListener()
    {
        if (waitingToClick != null)
            Log.Info("Clicked " + waitingToClick.Name);
        ClearWaitingToClick();
    }

    public void ClearWaitingToClick()
    {
        if (waitingToClick != null)
            waitingToClick.Clicked -= WaitClickListener;
        waitingToClick = null;
    }
}
