/*
 * Gives map objects an id in the loaded map's registry, and turns their placement and script state
 * into bytes and back. An object registers from its creation callback. Saving runs from Serialize
 * through SaveData, which ends with one block gathered from the scripts in the object's subtree.
 * LoadData reads the fields in the same order, but only stores the local placement and the script
 * block. ApplyChildLocalTransform and LoadSaveableScripts put those to use in later calls, the
 * former once the object hangs under its parent.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.adventuremap.serialization;

/// <summary>The kind of a map registry entry.</summary>
public enum MapObjectType : byte
{
    Deleted = 0,
    Identifiable = 1,
    Saveable = 2,
    Dynamic = 3,
    /// <summary>Reserved for a map editor; nothing in the game makes one.</summary>
    DeletedInEditor = 255,
}

/// <summary>Told after the map's contents were saved and after they were loaded.</summary>
public interface IAdventureMapCallback
{
    void OnMapSaved();
    void OnMapLoaded();
}

/// <summary>A map object found by its map object id; it registers with the loaded map when it first wakes.</summary>
public class IdentifiableMapObject : Component
{
    public int mapObjectID;

    public AdventureMap? ParentMap { get; set; }

    /// <summary>There is no template editor in the game.</summary>
    public static bool IsInTemplateEditor => false;

    public virtual MapObjectType mapObjectType => MapObjectType.Identifiable;

    protected override void OnCreated()
    {
        // ParentMap doubles as the mark of being registered, so an object that already has a map
        // is not registered again.
        if (ParentMap == null)
            RegisterToMap();
    }

    protected override void OnRemoved()
    {
        if (ParentMap != null)
            UnregisterFromMap();
    }

    public virtual void RegisterToMap()
    {
        var map = AdventureMap.Instance;
        // The id goes by reference, so the registry can write one back into the object.
        if (map != null)
            map.RegisterMapObject(this, ref mapObjectID, new IdentifiableObjectInfo(mapObjectType, this));
        else
            Log.Error("Didn't find adventure map for scene " + SceneObject.Scene.Name + " (" + Name + ")");
        ParentMap = map;
    }

    /// <summary>
    /// Drops only the reference and leaves the registry alone. DynamicMapObject.DestroyDynamic
    /// therefore deletes the entry before destroying the object, while ParentMap is still set.
    /// </summary>
    public virtual void UnregisterFromMap() => ParentMap = null;
}

/// <summary>
/// A map script whose state is saved with the saveable map object it sits under, identified among that object's
/// scripts by <see cref="scriptSaveID"/>.
/// </summary>
public abstract class SaveableScript : Component
{
    public string? scriptSaveID;

    /// <summary>
    /// False leaves the script out of the saved block; loading then does not call it, and it keeps
    /// the state it has.
    /// </summary>
    public virtual bool NeedsToSave() => true;

    /// <summary>
    /// Null and an empty array are both stored as length 0, which loading skips, so a state that
    /// must be restored needs at least one byte.
    /// </summary>
    public abstract byte[]? SerializeBytes();

    /// <summary>Receives only non-empty payloads.</summary>
    public abstract void DeserializeBytes(byte[] bytes);
}

/// <summary>A map object whose active flag, placement, parent and scripts are saved with the map's contents.</summary>
public class SaveableMapObject : IdentifiableMapObject
{
    public const byte SAVEABLE_OBJ_VERSION = 1;

    /// <summary>
    /// When true, no placement is written or read, and loading leaves the object where it stands.
    /// </summary>
    public bool isStationary;
    /// <summary>
    /// Filled by LoadData, with 0 for no parent; SaveData ignores it and looks at the actual parent
    /// instead.
    /// </summary>
    public int parentMapObjectID;
    public Vector3 localPos;
    public Quaternion localRot = Quaternion.Identity;
    public byte[]? extraScriptDataBytes;

    public override MapObjectType mapObjectType => MapObjectType.Saveable;

    public virtual byte[] Serialize() => MapSerialization.Write(w =>
    {
        w.Write(SAVEABLE_OBJ_VERSION);
        w.Write(mapObjectID);
        SaveData(w);
    });

    public virtual void Deserialize(byte[] bytes)
    {
        var r = new ByteReader(bytes);
        var version = r.ReadByte();
        if (version > SAVEABLE_OBJ_VERSION)
            Log.Warning("Loading newer data version (SaveableMapObject), may not work..");
        // The id must be set before LoadData, whose SetActive may run the creation callback that
        // registers the object under it.
        mapObjectID = r.ReadInt32();
        LoadData(r, version);
    }

    /// <summary>
    /// LoadData must mirror this order and these conditions. Before the script block's own bytes, a
    /// stationary object takes 10 bytes (two flags, parent id, block length); a movable one takes
    /// 50, or 78 with a parent.
    /// </summary>
    public void SaveData(BinaryWriter w)
    {
        w.Write(SceneObject.ActiveSelf);
        w.Write(isStationary);
        if (!isStationary)
        {
            MapSerialization.WriteVector3(w, Transform.Position);
            MapSerialization.WriteQuaternion(w, Transform.Rotation);
            MapSerialization.WriteVector3(w, Transform.LocalScale);
        }
        // Looks at the direct parent only: one without a map object counts as 0, even if an object
        // further up has an id.
        var parentID = Transform.Parent?.SceneObject.GetComponent<IdentifiableMapObject>()?.mapObjectID ?? 0;
        w.Write(parentID);
        if (parentID != 0 && !isStationary)
        {
            localPos = Transform.LocalPosition;
            localRot = Transform.LocalRotation;
            MapSerialization.WriteVector3(w, localPos);
            MapSerialization.WriteQuaternion(w, localRot);
        }
        MapSerialization.WriteBytesOrZero(w, SaveAdditionalScriptData());
    }

    public void LoadData(ByteReader r, int version)
    {
        // Activating for the first time runs the creation callbacks, so the object registers here.
        SceneObject.SetActive(r.ReadBoolean());
        isStationary = r.ReadBoolean();
        if (!isStationary)
        {
            var position = MapSerialization.ReadVector3(r);
            var rotation = MapSerialization.ReadQuaternion(r);
            var scale = MapSerialization.ReadVector3(r);
            // One bad component rejects position, rotation and scale together, so a half-applied
            // placement cannot arise. All three are read beforehand, which keeps the reader in
            // step for the parent id.
            if (Finite(position) && Finite(scale) && Finite(rotation))
            {
                Transform.Position = position;
                Transform.Rotation = rotation;
                Transform.LocalScale = scale;
            }
            else
                Log.Warning($"Saved placement of map object {mapObjectID} ({Name}) is not a finite number, keeping its scene placement");
        }
        parentMapObjectID = r.ReadInt32();
        if (parentMapObjectID != 0 && !isStationary)
        {
            // Kept for ApplyChildLocalTransform instead of being set here, as local values only
            // mean something under the right parent. Damaged ones give way to the current local
            // placement.
            var position = MapSerialization.ReadVector3(r);
            var rotation = MapSerialization.ReadQuaternion(r);
            (localPos, localRot) = Finite(position) && Finite(rotation) ? (position, rotation) : (Transform.LocalPosition, Transform.LocalRotation);
        }
        extraScriptDataBytes = MapSerialization.ReadBytesOrNull(r);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The block of this object's scripts that need saving, or none.</summary>
    public byte[]? SaveAdditionalScriptData()
    {
        var scripts = new List<SaveableScript>();
        GetSaveAbleComponents(scripts, SceneObject);
        var saved = scripts.Where(s => s.IsAlive() && s.NeedsToSave()).ToList();
        if (saved.Count == 0)
            return null;
        return MapSerialization.Write(w =>
        {
            // The count is written before the entries, so a script that fails cannot just be
            // skipped: the error is logged and thrown on, which abandons the whole block.
            MapSerialization.WriteCount(w, saved.Count, "saveable scripts");
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var script in saved)
            {
                var id = script.scriptSaveID;
                try
                {
                    if (string.IsNullOrEmpty(id))
                        throw new InvalidOperationException($"Saveable script {script.GetType().Name} on {script.Name} has no save id");
                    var payload = script.SerializeBytes();
                    MapSerialization.WriteString(w, id);
                    if (!written.Add(id))
                        Log.Error("Duplicate saveable script id (" + id + ") in object " + Name);
                    MapSerialization.WriteBytesOrZero(w, payload);
                }
                catch (Exception e)
                {
                    Log.Error("Error while serializing script '" + id + "': " + e.Message);
                    Log.Exception(e);
                    throw;
                }
            }
        });
    }

    public void LoadSaveableScripts()
    {
        LoadAdditionalScriptData(extraScriptDataBytes);
        // Cleared after use, so a second call does nothing; if a script throws, the block stays.
        extraScriptDataBytes = null;
    }

    public void LoadAdditionalScriptData(byte[]? bytes)
    {
        if (bytes is not { Length: > 0 })
            return;
        var scripts = new List<SaveableScript>();
        GetSaveAbleComponents(scripts, SceneObject);
        if (scripts.Count == 0)
            return;
        var r = new ByteReader(bytes);
        // An entry takes at least 5 bytes: one for the length of its id and four for the length of
        // its payload. A count of 3 with only 14 bytes left is thus refused.
        var count = MapSerialization.ReadCount(r, 5);
        for (var i = 0; i < count; i++)
        {
            var id = r.ReadString();
            // Read before the script is looked up, so an entry without a matching script is still
            // stepped over.
            var payload = MapSerialization.ReadBytesOrNull(r);
            if (payload == null)
                continue;
            var script = scripts.Find(s => s.IsAlive() && string.Equals(s.scriptSaveID, id, StringComparison.Ordinal));
            if (script != null)
                script.DeserializeBytes(payload);
            else if (Game.IsDebugBuild)
                Log.Warning("Could not find saveable script with ID '" + id + "', while deserializing " + Name);
        }
    }

    /// <summary>The scripts of <paramref name="o"/> and its descendants, stopping at another saveable map object's subtree.</summary>
    public void GetSaveAbleComponents(List<SaveableScript> list, SceneObject o)
    {
        // Keeps each script with its nearest saveable object: if A holds B and B holds a script,
        // only B saves it. A merely identifiable object does not stop the walk.
        if (o != SceneObject && o.GetComponent<SaveableMapObject>() is { } other && other != this)
            return;
        o.GetComponents(list);
        for (var i = 0; i < o.Transform.ChildCount; i++)
            GetSaveAbleComponents(list, o.Transform.GetChild(i).SceneObject);
    }

    public void ApplyChildLocalTransform()
    {
        // Matches the condition under which LoadData reads the local values; without it, an
        // untouched localPos of zero would move a stationary child to its parent's origin.
        if (parentMapObjectID == 0 || isStationary)
            return;
        Transform.LocalPosition = localPos;
        Transform.LocalRotation = localRot;
    }
}
