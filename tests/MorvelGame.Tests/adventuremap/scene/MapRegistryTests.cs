/*
 * Checks the id registry of AdventureMap and its lighting override. A fresh AdventureMapFixture
 * per test supplies the map, the scripted random draws and the captured log, and goes away in
 * Dispose. The registry tests register, look up and delete ids through the map, then read
 * mappedObjects or the lookup result. An id is either free, held by an entry or left as a Deleted
 * tombstone, and the tests pin down how one state leads to the next.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;

namespace MorvelGame.Tests.adventuremap;

public class MapRegistryTests : IDisposable
{
    private readonly AdventureMapFixture f = new();

    public void Dispose() => f.Dispose();

    private static IdentifiableObjectInfo Info(MapObjectType type = MapObjectType.Saveable) => new(type, null);

    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(7, true, 9)]
    [InlineData(0, true, 9)]
    public void AnIdIsKeptWhenFreeElseAFreshNonZeroOneIsDrawn(int id, bool changed, int registered)
    {
        // Takes id 7 beforehand, so the row that asks for 7 collides while the row that asks for 5
        // does not.
        f.Map.RegisterMapObject(f.Map, ref Unused(7), Info());
        // A draw of 0 or of the taken 7 must be refused, so both changed rows end on 9.
        f.Draws.Ints(0, 7, 9);
        var given = id;
        Assert.Equal(changed, f.Map.RegisterMapObject(f.Map, ref given, Info()));
        Assert.Equal(registered, given);
        Assert.True(f.Map.mappedObjects.ContainsKey(registered));
        // Only the clash is worth a warning; replacing an id of 0 goes unlogged.
        Assert.Equal(id == 7, f.World.Log.Has(LogLevel.Warning, "Map object id 7 of Map is already reserved, registering a new id"));
    }

    /// <summary>
    /// The id is passed by ref, and a ref to a local can't be returned, so a one-element array
    /// holds it.
    /// </summary>
    private static ref int Unused(int value)
    {
        var box = new int[] { value };
        return ref box[0];
    }

    [Theory]
    [InlineData(MapObjectType.Dynamic, false)]
    [InlineData(MapObjectType.Saveable, true)]
    [InlineData(null, true)]
    public void DeletingRemovesADynamicEntryAndTombstonesAnyOther(MapObjectType? type, bool tombstone)
    {
        // The null row leaves 42 unknown to the map, and deleting it must still leave a tombstone.
        if (type is { } t)
            f.Map.mappedObjects[42] = Info(t);
        f.Map.DeleteMapObject(42);
        Assert.Equal(tombstone, f.Map.mappedObjects.TryGetValue(42, out var info));
        if (tombstone)
            Assert.Equal((MapObjectType.Deleted, null), (info.mapObjectType, info.identifiableObject));
        Assert.Throws<ArgumentException>(() => f.Map.DeleteMapObject(0));
    }

    [Fact]
    public void FindingByIdHitsTheRegistryDeepSearchFindsUnregisteredObjectsAndATombstoneGivesNone()
    {
        var node = f.Node(10, 0f, 0f);
        Assert.Same(node, f.Map.FindMapObjectByID(10, false));
        var sleeping = new SceneObject("Sleeping");
        // Switched off before the component is added, so id 11 stays out of the registry and only
        // the deep search can find it.
        sleeping.SetActive(false);
        var hidden = sleeping.AddComponent<SaveableMapObject>();
        hidden.mapObjectID = 11;
        Assert.Null(f.Map.FindMapObjectByID(11, false));
        Assert.Same(hidden, f.Map.FindMapObjectByID(11, true));
        Assert.Same(f.Map, hidden.ParentMap);
        Assert.Null(f.Map.FindMapObjectByID(12, true));
        f.Map.DeleteMapObject(10);
        Assert.Null(f.Map.FindMapObjectByID(10, true));
    }

    [Fact]
    public void AnObjectWithoutAMapIsAnErrorAndStaysUnregistered()
    {
        // With the map gone, the new component's scene has none to offer.
        f.Map.SceneObject.DestroyNow();
        var lone = new SceneObject("Lone").AddComponent<IdentifiableMapObject>();
        Assert.Null(lone.ParentMap);
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Didn't find adventure map for scene "));
    }

    [Fact]
    public void TheLightingOverrideSetsTheAmbientAndTheSun()
    {
        var o = new SceneObject("Lit");
        // Stays off until the lighting fields are filled, so that switching it on applies them.
        o.SetActive(false);
        var sun = new SceneObject("Sun").AddComponent<Engine.Rendering.Light>();
        var map = o.AddComponent<AdventureMap>();
        (map.overrideLighting, map.ambientLight, map.sunLight, map.sunLightColor, map.sunLightIntensity) =
            (true, new Engine.Rendering.Color(0.2f, 0.3f, 0.4f), sun, new Engine.Rendering.Color(1f, 0.9f, 0.8f), 1.5f);
        o.SetActive(true);
        f.Step();
        var settings = o.Scene.RenderSettings;
        Assert.Equal((Engine.Rendering.AmbientMode.Flat, map.ambientLight), (settings.AmbientMode, settings.AmbientLight));
        Assert.Equal((map.sunLightColor, 1.5f), (sun.Color, sun.Intensity));
    }
}
