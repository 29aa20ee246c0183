/*
 * Checks how objects created at run time on an adventure map are instantiated, saved, loaded and
 * destroyed. xUnit makes a new instance of the class for each test, so the constructor gives each
 * one a map whose asset list holds one template under the id "crate", and Dispose puts the static
 * settings back. The tests instantiate that template, then read its component, the map's
 * mappedObjects table or the fixture's log. Round trips go from Serialize to a record and back
 * through LoadObject.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.Tests.adventuremap.serialization;

public class DynamicMapObjectTests : IDisposable
{
    private const string OVERRIDE = "adventuremap/TestOverride";
    private readonly AdventureMapFixture f = new();
    /// <summary>
    /// Read before any test body runs, so it holds the settings as they were; Dispose restores them
    /// because a test may replace the static value with one that carries an override.
    /// </summary>
    private readonly AdventureMapSettings savedSettings = GameSettings.AdventureMap;
    private readonly SceneObject listed;

    public DynamicMapObjectTests()
    {
        // The constructor runs once per test, so a path that an earlier test registered is not
        // registered a second time.
        if (!Templates.IsRegistered(OVERRIDE))
            Templates.Register(OVERRIDE, root => root.AddComponent<DynamicMapObject>().Name = "Override");
        listed = Templates.Load(AdventureMapFixture.DYNAMIC_TEMPLATE)!;
        f.Map.dynamicMapAssets = new DynamicMapAssets { assets = [new DynamicMapAsset { assetID = "crate", assetTemplate = listed }] };
    }

    public void Dispose()
    {
        GameSettings.AdventureMap = savedSettings;
        f.Dispose();
    }

    [Fact]
    public void AListedTemplateIsSavedUnderItsAssetIdAndAnOverrideReplacesIt()
    {
        var plain = DynamicMapObject.InstantiateTemplate(listed, f.Map);
        Assert.Equal("crate", plain.GetComponent<DynamicMapObject>()!.templatePath);
        // The id "crate" now leads to the override's template. The clone takes its name from
        // there, but its templatePath stays "crate", so what gets saved depends on the id and not
        // on the template that stood in for it.
        GameSettings.AdventureMap = new AdventureMapSettings(null) { TemplateOverride = new() { ["crate"] = OVERRIDE } };
        var replaced = DynamicMapObject.InstantiateTemplate(listed, f.Map);
        Assert.Equal("Override(Clone)", replaced.Name);
        Assert.Equal("crate", replaced.GetComponent<DynamicMapObject>()!.templatePath);
        Assert.Same(f.Map, replaced.GetComponent<DynamicMapObject>()!.ParentMap);
    }

    [Fact]
    public void AnUnlistedTemplateWithoutAPathIsAnError()
    {
        // This template is registered but missing from the map's asset list, which holds only
        // "crate". Instantiating it logs an error instead of throwing, so the test looks in the
        // log.
        var lone = Templates.Load(OVERRIDE)!;
        DynamicMapObject.InstantiateTemplate(lone, f.Map);
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("must be added to the map's dynamic map assets"));
        // Only the start is compared, because ArgumentNullException can append the parameter name
        // to its message.
        Assert.StartsWith("Cannot be empty/null!", Assert.Throws<ArgumentNullException>(() => f.Map.dynamicMapAssets!.GetAsset("")).Message);
        Assert.StartsWith("Asset can't be null!", Assert.Throws<ArgumentNullException>(() => f.Map.dynamicMapAssets!.GetAssetID(null!)).Message);
        Assert.Null(new DynamicMapAssets().GetAsset("crate"));
    }

    [Fact]
    public void ARecordStoredInactiveRegistersUnderItsIdAndEndsInactive()
    {
        var made = DynamicMapObject.InstantiateTemplate(listed, f.Map).GetComponent<DynamicMapObject>()!;
        made.SceneObject.SetActive(false);
        made.Transform.Position = new Vector3(1f, 2f, 3f);
        var record = made.Serialize();
        // The table entry and the object must both go. While the id is still mapped, LoadObject
        // returns the existing object, as the repeated load below shows, and NotSame would fail.
        f.Map.mappedObjects.Remove(made.mapObjectID);
        made.SceneObject.DestroyNow();
        var again = DynamicMapObject.LoadObject(record, f.Map);
        Assert.NotSame(made, again);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Same(again, f.Map.FindMapObjectByID(made.mapObjectID, false));
        Assert.Equal(new Vector3(1f, 2f, 3f), again.Transform.Position);
        // The inactive state belongs to the loaded clone; the shared template must not be left
        // switched off for later clones.
        Assert.True(listed.ActiveSelf);
        Assert.Same(again, DynamicMapObject.LoadObject(record, f.Map));
        Assert.Throws<InvalidOperationException>(() => again.Deserialize(record));
    }

    [Fact]
    public void APlacementThatIsNotANumberKeepsTheSceneOne()
    {
        var made = DynamicMapObject.InstantiateTemplate(listed, f.Map).GetComponent<DynamicMapObject>()!;
        made.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        var record = made.Serialize();
        // Set after the record took the NaN, while the object is still registered. The load
        // therefore works on this same object, and (4, 0, 4) survives only if the record's
        // position is rejected.
        made.Transform.Position = new Vector3(4f, 0f, 4f);
        DynamicMapObject.LoadObject(record, f.Map);
        Assert.Equal(new Vector3(4f, 0f, 4f), made.Transform.Position);
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is not a finite number"));
    }

    [Fact]
    public void DestroyingADynamicObjectRemovesItsEntryAndOneThatNeverRegisteredOnlyGoes()
    {
        var made = DynamicMapObject.InstantiateTemplate(listed, f.Map);
        var id = made.GetComponent<DynamicMapObject>()!.mapObjectID;
        DynamicMapObject.DestroyDynamic(made);
        Assert.False(f.Map.mappedObjects.ContainsKey(id));
        var count = f.Map.mappedObjects.Count;
        // A plain object without a DynamicMapObject has no id to look up, so it must be destroyed
        // while the table's count stays the same.
        var stray = new SceneObject("Stray");
        DynamicMapObject.DestroyDynamic(stray);
        f.Step();
        Assert.True(stray.IsDestroyed);
        Assert.Equal(count, f.Map.mappedObjects.Count);
    }

    [Fact]
    public void ADynamicNodeHooksItsClickToTheNodeActivation()
    {
        var o = new SceneObject("Dyn");
        // Kept inactive until all three components are present, so MapDynamicNode can find the
        // clickable and the state when it comes alive. One click must then give exactly one
        // activation.
        o.SetActive(false);
        var clickable = o.AddComponent<MapObjectClickable>();
        var state = o.AddComponent<TestState>();
        o.AddComponent<MapDynamicNode>();
        o.SetActive(true);
        f.Step();
        clickable.onClick.Invoke();
        Assert.Equal(1, state.activations);
    }
}
