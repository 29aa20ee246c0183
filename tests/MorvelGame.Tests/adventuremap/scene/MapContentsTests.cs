/*
 * Saves and loads the contents of a map through the player's progress and checks what comes back.
 * One StateWorld holds progress and log for a whole test, while each AdventureMapFixture stands
 * for one visit, so what SaveContent stores in one fixture is read by LoadContent in the next.
 * ContentsScene is built inside a fixture before loading, because stored records find their
 * objects by the ids 100 to 102. Other tests write the stored bytes by hand: a header of a
 * two-byte version and a four-byte start portal id, then records one after another, with numbers
 * in little-endian order.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.adventuremap.serialization;

namespace MorvelGame.Tests.adventuremap;

/// <summary>
/// A small map scene built the same way for each visit: a crate with three scripts (two sharing an id), a crate to be
/// deleted, and a stationary sign under the first crate.
/// </summary>
internal sealed class ContentsScene
{
    public readonly SaveableMapObject Crate;
    /// <summary>
    /// First and Second share the id "s", which is what provokes the duplicate error on saving.
    /// </summary>
    public readonly TestScript First, Second, Empty;
    public readonly SaveableMapObject Doomed;
    public readonly SaveableMapObject Sign;

    public ContentsScene()
    {
        Crate = Saveable("Crate", 100, null);
        First = Script(Crate, "s");
        Second = Script(Crate, "s");
        Empty = Script(Crate, "empty");
        Doomed = Saveable("Doomed", 101, null);
        Sign = Saveable("Sign", 102, Crate.SceneObject);
        Sign.isStationary = true;
        // Set relative to the crate, so the sign should keep this value when a load moves and
        // scales the crate.
        Sign.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
    }

    private static SaveableMapObject Saveable(string name, int id, SceneObject? parent)
    {
        var o = new SceneObject(name, parent);
        // The object is inactive while the component is added and given its id, so it only becomes
        // active once mapObjectID is set.
        o.SetActive(false);
        var saveable = o.AddComponent<SaveableMapObject>();
        saveable.mapObjectID = id;
        o.SetActive(true);
        return saveable;
    }

    private static TestScript Script(SaveableMapObject owner, string id)
    {
        var script = owner.SceneObject.AddComponent<TestScript>();
        script.scriptSaveID = id;
        return script;
    }
}

/// <summary>A script whose payload cannot be made.</summary>
public sealed class FailingScript : SaveableScript
{
    /// <summary>
    /// The tests look for this message in the log, after the script's id and again after the
    /// exception's type name.
    /// </summary>
    public override byte[]? SerializeBytes() => throw new InvalidOperationException("boom");

    public override void DeserializeBytes(byte[] bytes) { }
}

public class MapContentsTests : IDisposable
{
    /// <summary>
    /// Outlives the fixtures made within a test, which is how one visit hands its save to the next.
    /// xUnit builds a new instance of the class per test case, so nothing passes between cases.
    /// </summary>
    private readonly StateWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AVisitComesBackAsItWasSaved()
    {
        int dynamicID;
        using (var f = new AdventureMapFixture(world))
        {
            var scene = new ContentsScene();
            scene.Crate.Transform.Position = new Vector3(3f, 0.5f, -4f);
            scene.Crate.Transform.LocalScale = new Vector3(2f);
            (scene.First.payload, scene.Second.payload, scene.Empty.payload) = ([1, 2], [3], []);
            // Destroying the object and deleting its id are separate steps, and the deletion is
            // what the save keeps. The id 555 belongs to no object in the scene, yet it must come
            // back as Deleted too.
            scene.Doomed.SceneObject.DestroyNow();
            f.Map.DeleteMapObject(101);
            f.Map.DeleteMapObject(555);
            var made = DynamicMapObject.Instantiate(AdventureMapFixture.DYNAMIC_TEMPLATE, f.Map);
            made.Transform.Position = new Vector3(7f, 0f, 7f);
            made.GetComponent<TestScript>()!.payload = [9];
            // The id is given during Instantiate, so it is carried out of this visit to find the
            // remade object in the next.
            dynamicID = made.GetComponent<DynamicMapObject>()!.mapObjectID;
            f.Map.startPortalID = 77;
            f.Map.SaveContent();
            // The duplicate id is logged, but the save still completes and keeps both payloads.
            Assert.True(world.Log.Has(LogLevel.Error, "Duplicate saveable script id (s) in object Crate"));
        }
        using (var f = new AdventureMapFixture(world))
        {
            // The scene is built afresh, with Doomed present again and the crate back at its
            // starting place, so the checks below can only pass through what was loaded.
            var scene = new ContentsScene();
            Assert.True(f.Map.LoadContent());
            Assert.Equal(77, f.Map.startPortalID);
            Assert.Equal(new Vector3(3f, 0.5f, -4f), scene.Crate.Transform.Position);
            Assert.Equal(new Vector3(2f), scene.Crate.Transform.LocalScale);
            // Payloads are matched by script id, so both stored under "s" reach First in the order
            // they were saved and Second gets none. The zero-length payload of Empty is not
            // delivered.
            Assert.Equal([[1, 2], [3]], scene.First.received);
            Assert.Empty(scene.Second.received);
            Assert.Empty(scene.Empty.received);
            Assert.True(scene.Doomed.IsDestroyed);
            Assert.Equal(MapObjectType.Deleted, f.Map.mappedObjects[101].mapObjectType);
            Assert.Equal(MapObjectType.Deleted, f.Map.mappedObjects[555].mapObjectType);
            Assert.Same(scene.Crate.Transform, scene.Sign.Transform.Parent);
            Assert.Equal(new Vector3(0f, 2f, 0f), scene.Sign.Transform.LocalPosition);
            var remade = Assert.IsType<DynamicMapObject>(f.Map.FindMapObjectByID(dynamicID, false));
            Assert.Equal(new Vector3(7f, 0f, 7f), remade.Transform.Position);
            Assert.Equal([[9]], remade.GetComponent<TestScript>()!.received);
            Assert.Equal(AdventureMapFixture.DYNAMIC_TEMPLATE, remade.templatePath);
            // Nothing is deleted in this visit, so the third one shows that a deletion which was
            // only loaded is written out again.
            f.Map.SaveContent();
        }
        using (var f = new AdventureMapFixture(world))
        {
            var scene = new ContentsScene();
            Assert.True(f.Map.LoadContent());
            Assert.True(scene.Doomed.IsDestroyed);
        }
    }

    [Fact]
    public void DestroyedObjectsThatWereNotDeletedAreLeftOutAndDropped()
    {
        using var f = new AdventureMapFixture(world);
        var scene = new ContentsScene();
        var made = DynamicMapObject.Instantiate(AdventureMapFixture.DYNAMIC_TEMPLATE, f.Map);
        var id = made.GetComponent<DynamicMapObject>()!.mapObjectID;
        // Neither object goes through DeleteMapObject, so the save must drop their entries from
        // mappedObjects instead of turning them into Deleted ones.
        made.DestroyNow();
        scene.Doomed.SceneObject.DestroyNow();
        f.Map.SaveContent();
        Assert.False(f.Map.mappedObjects.ContainsKey(id));
        Assert.False(f.Map.mappedObjects.ContainsKey(101));
        Assert.True(f.World.Log.Has(LogLevel.Warning, "Saveable map object 101 was destroyed without being deleted from the map, leaving it out"));
    }

    [Theory]
    [InlineData("bad", "Error while serializing script 'bad': boom")]
    [InlineData(null, "Error while serializing script '': Saveable script TestScript on Crate has no save id")]
    public void AScriptThatCannotBeSavedFailsTheSaveAndLeavesTheStoredVisit(string? id, string error)
    {
        using var f = new AdventureMapFixture(world);
        var scene = new ContentsScene();
        // A good save comes first, so there is a stored visit for the failing one to leave alone.
        f.Map.SaveContent();
        var stored = world.Progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_Test", null);
        if (id == null)
            scene.First.scriptSaveID = null;
        else
            scene.Crate.SceneObject.AddComponent<FailingScript>().scriptSaveID = id;
        Assert.ThrowsAny<Exception>(() => f.Map.SaveContent());
        Assert.True(world.Log.Has(LogLevel.Error, error));
        // The slice takes the text after the closing quote, colon and space, so the first case
        // looks for "InvalidOperationException: boom".
        Assert.True(world.Log.Has(LogLevel.Error, "InvalidOperationException: " + error[(error.IndexOf("': ") + 3)..]));
        // Compares references, so even an equal array written anew would fail.
        Assert.Same(stored, world.Progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_Test", null));
    }

    [Fact]
    public void TheContentsDictionaryRoundTripsThroughTheTaggedValues()
    {
        // The two keys share a map name and differ only in the number before it, so this also
        // shows that they stay separate entries.
        world.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_MapA", new byte[] { 1, 0, 5, 0, 0, 0 });
        world.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "2_MapA", new byte[] { 1, 0, 0, 0, 0, 0, 7 });
        var back = new PlayerProgress();
        back.Deserialize(world.Progress.Serialize()!);
        Assert.Equal([1, 0, 5, 0, 0, 0], back.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "1_MapA", null));
        Assert.Equal([1, 0, 0, 0, 0, 0, 7], back.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, "2_MapA", null));
    }

    private static string Header => "01 00 00000000";

    /// <summary>
    /// The path is preceded by its length in one byte, counted in characters, so it must be short
    /// and plain ASCII. With cut, the body stops after two bytes of the four-byte 42, while Record
    /// still states the true length of the shortened body.
    /// </summary>
    private static string Dynamic(string path, bool cut) =>
        "0101" + Convert.ToHexString([(byte)path.Length, .. System.Text.Encoding.UTF8.GetBytes(path)]) + (cut ? "2A00" : "2A000000 01 01 00000000 00000000");

    /// <summary>
    /// Layout is a four-byte id, a one-byte type, a four-byte body length and the body. The length
    /// halves the count of hex digits once spaces are gone.
    /// </summary>
    private static string Record(int id, int type, string body) =>
        Convert.ToHexString(BitConverter.GetBytes(id)) + type.ToString("X2") + Convert.ToHexString(BitConverter.GetBytes(body.Replace(" ", "").Length / 2)) + body;

    /// <summary>
    /// Each row is a record for id 5: a zero length, three type bytes the loader does not take, and
    /// a length of 10 with only two bytes behind it.
    /// </summary>
    [Theory]
    [InlineData("05000000 02 00000000", "Invalid data length while loading object 5")]
    [InlineData("05000000 01 01000000 00", "Unsupported map object type Identifiable")]
    [InlineData("05000000 FF 01000000 00", "Unsupported map object type DeletedInEditor")]
    [InlineData("05000000 07 01000000 00", "Unsupported map object type 7")]
    [InlineData("05000000 03 0A000000 0101", "runs past the end")]
    public void ABrokenRecordEndsTheLoad(string record, string message)
    {
        using var f = new AdventureMapFixture(world);
        // Convert.FromHexString refuses white space, so the spaces kept for reading are removed
        // first.
        world.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_Test", Convert.FromHexString((Header + record).Replace(" ", "")));
        // ThrowsAny also accepts types derived from IOException, such as EndOfStreamException.
        var e = Assert.ThrowsAny<IOException>(() => f.Map.LoadContent());
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("adventuremap/TestDynamic", true, "Failed to load dynamic object with ID 42: ")]
    [InlineData("ui/anything", false, "No template loads from ui/anything")]
    [InlineData("", false, "has no template path")]
    public void ADynamicRecordThatCannotBeMadeIsLoggedAndTheRestLoads(string path, bool cut, string message)
    {
        using var f = new AdventureMapFixture(world);
        var scene = new ContentsScene();
        // After the failing record comes id 101 (hex 65) with type 0, which has no length or body.
        // Doomed being destroyed shows that reading went on from the right byte.
        var blob = Header + Record(42, 3, Dynamic(path, cut)) + "65000000 00";
        world.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_Test", Convert.FromHexString(blob.Replace(" ", "")));
        Assert.True(f.Map.LoadContent());
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Failed to load dynamic object with ID 42") && e.Message.Contains(message));
        Assert.False(f.Map.mappedObjects.ContainsKey(42));
        Assert.True(scene.Doomed.IsDestroyed);
    }

    [Fact]
    public void NothingStoredLoadsNothingAndAHeaderAloneLoadsNoObject()
    {
        using var f = new AdventureMapFixture(world);
        Assert.False(f.Map.LoadContent());
        // Version 2 and start portal 9 with no records: the newer version only earns a warning,
        // and the load still returns true.
        world.Progress.PutToDictionary(ProgressID.AdventureMapSaves, "1_Test", Convert.FromHexString("020009000000"));
        Assert.True(f.Map.LoadContent());
        Assert.Equal(9, f.Map.startPortalID);
        Assert.True(world.Log.Has(LogLevel.Warning, "Loading newer map save, doesn't work most likely! 2 vs 1"));
    }
}
