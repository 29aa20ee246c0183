/*
 * Stores one visit to a map as a single binary blob in the current player's progress, keyed by the
 * map's save name, and applies it again on the next visit. SaveContent writes a short header and
 * then a record per entry of mappedObjects; LoadContent reads the same layout in the same order,
 * so the two must change together. Loading runs in passes: records, scripts, parents, OnMapLoaded
 * callbacks and last the avatar's placement, since later passes look up objects that earlier ones
 * restored.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap.serialization;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adventuremap;

public sealed partial class AdventureMap
{
    public static readonly Vector3 FALLBACK_AVATAR_SCALE = new(0.3f);

    private PlayerProgress Progress => PlayerHandler.CurrentPlayer?.progress ?? throw new InvalidOperationException("No current player for the map's contents");

    /// <summary>
    /// Called first by both saving and loading, so a map without a name throws before anything is
    /// read or changed.
    /// </summary>
    private string RequireSaveName() => string.IsNullOrEmpty(SaveName) ? throw new InvalidOperationException("The map has no save name") : SaveName;

    /// <summary>Writes this visit's contents under <see cref="SaveName"/>; a failure leaves the stored contents as they were.</summary>
    public void SaveContent()
    {
        var saveName = RequireSaveName();
        var progress = Progress;
        // Dead entries are only noted during the walk and removed once the blob is stored, so a
        // Serialize that throws leaves mappedObjects untouched too.
        var gone = new List<int>();
        var blob = MapSerialization.Write(w =>
        {
            w.Write(MAP_SAVE_BIN_VERSION);
            w.Write((byte)0);
            w.Write(startPortalID);
            foreach (var (id, info) in mappedObjects)
            {
                var alive = info.identifiableObject.IsAlive();
                // A dead dynamic object needs no record: loading creates dynamic objects only from
                // their records, so leaving it out is enough to keep it gone.
                if (!alive && info.IsDynamic)
                {
                    gone.Add(id);
                    continue;
                }
                // These types get no record at all; LoadContent would throw on them as
                // unsupported.
                if (info.mapObjectType is MapObjectType.Identifiable or MapObjectType.DeletedInEditor)
                    continue;
                if (info.mapObjectType != MapObjectType.Deleted && !alive)
                {
                    // Destroyed without being deleted: nothing left to save, and keeping it would fail every later save.
                    Log.Warning($"Saveable map object {id} was destroyed without being deleted from the map, leaving it out");
                    gone.Add(id);
                    continue;
                }
                w.Write(id);
                w.Write((byte)info.mapObjectType);
                // A deleted object's record is just id and type, 5 bytes. Others add a length and
                // a body, so a 10-byte body makes a record of 4 + 1 + 4 + 10 = 19 bytes.
                if (info.mapObjectType == MapObjectType.Deleted)
                    continue;
                var record = ((SaveableMapObject)info.identifiableObject!).Serialize();
                w.Write(record.Length);
                w.Write(record);
            }
        });
        progress.PutToDictionary(ProgressID.AdventureMapSaves, saveName, blob);
        Log.Info("Saved map " + saveName + " (" + blob.Length + " bytes)");
        foreach (var id in gone)
            mappedObjects.Remove(id);
        // Iterates over a copy, so a callback may add or remove map objects without breaking the
        // loop.
        foreach (var info in mappedObjects.Values.ToList())
            if (info.mapObjectType != MapObjectType.Deleted && info.identifiableObject.IsAlive())
                foreach (var callback in info.identifiableObject.SceneObject.GetComponents<IAdventureMapCallback>())
                    callback.OnMapSaved();
    }

    /// <summary>Applies this visit's saved contents; false when there are none.</summary>
    public bool LoadContent()
    {
        var saveName = RequireSaveName();
        var navigator = AvatarNavigator.Instance;
        // Taken once, before any record is applied, and put back by PlaceLoadedAvatar; later loads
        // keep the first value.
        if (avatarDefaultScale == null)
        {
            if (navigator != null)
                avatarDefaultScale = navigator.Transform.LocalScale;
            else
            {
                avatarDefaultScale = FALLBACK_AVATAR_SCALE;
                Log.Warning("Didn't find avatar navigator, can't get the default scale!");
            }
        }
        var blob = Progress.GetFromDictionary<string, byte[]>(ProgressID.AdventureMapSaves, saveName, null);
        // A missing or empty blob ends here, leaving the avatar's scale and position alone.
        if (blob is not { Length: > 0 })
            return false;
        var r = new ByteReader(blob);
        var version = r.ReadByte();
        if (version > MAP_SAVE_BIN_VERSION)
            Log.Warning("Loading newer map save, doesn't work most likely! " + version + " vs " + MAP_SAVE_BIN_VERSION);
        // Skips the zero byte that SaveContent writes after the version, so the portal ID is read
        // from the right offset.
        r.ReadByte();
        startPortalID = r.ReadInt32();
        // The end portal is not in the blob; without a custom end node it keeps its current value.
        if (customEndNode != null)
            endPortalID = customEndNode.mapObjectID;

        var loaded = new List<SaveableMapObject>();
        // Parenting waits until all records are read, because a child's record can come before its
        // parent's.
        var parents = new List<(int Child, int Parent)>();
        while (r.Remaining > 0)
        {
            var id = r.ReadInt32();
            var type = (MapObjectType)r.ReadByte();
            if (type == MapObjectType.Deleted)
            {
                if (FindMapObjectByID(id, false) is { } doomed)
                    doomed.SceneObject.DestroyNow();
                DeleteMapObject(id);
                continue;
            }
            var length = r.ReadInt32();
            if (length < 1)
                throw new IOException("Invalid data length while loading object " + id);
            if (type is not (MapObjectType.Saveable or MapObjectType.Dynamic))
                throw new IOException("Unsupported map object type " + (Enum.IsDefined(type) ? type.ToString() : ((byte)type).ToString()));
            // The body is taken out whole before the object is looked up, so skipping a missing or
            // failing object still leaves the reader at the next record.
            var body = MapSerialization.ReadExactly(r, length);
            SaveableMapObject? o;
            if (type == MapObjectType.Saveable)
            {
                var found = FindMapObjectByID(id, true);
                if (found == null)
                {
                    Log.Warning("Could not find saveable scene object with ID " + id);
                    continue;
                }
                o = found as SaveableMapObject ?? throw new IOException($"Map object {id} ({found.Name}) is saved as saveable but is not");
                o.Deserialize(body);
            }
            else
            {
                // A dynamic object that fails to load is dropped alone: it never reaches the
                // loaded list, and the remaining records are still read.
                try
                {
                    o = DynamicMapObject.LoadObject(body, this);
                }
                catch (Exception e)
                {
                    Log.Error("Failed to load dynamic object with ID " + id + ": " + e.Message);
                    Log.Exception(e);
                    continue;
                }
            }
            // A parent ID of 0 means the object has no parent.
            if (o.parentMapObjectID != 0)
                parents.Add((o.mapObjectID, o.parentMapObjectID));
            loaded.Add(o);
        }
        foreach (var o in loaded)
            o.LoadSaveableScripts();
        foreach (var (childID, parentID) in parents)
        {
            if (FindMapObjectByID(childID, false) is not SaveableMapObject child)
                Log.Error("Setting parent for non-saveable object? ID: " + childID);
            else if (FindMapObjectByID(parentID, false) is not { } parent)
                Log.Warning("Could not find parent object with ID " + parentID + " for saveable object " + child.Name + " (" + child.mapObjectType + ")");
            else
            {
                // The local transform is applied first and then kept by keepWorld: false, so its
                // values count relative to the parent.
                child.ApplyChildLocalTransform();
                child.Transform.SetParent(parent.Transform, keepWorld: false);
            }
        }
        // An exception from a callback ends the remaining callbacks but not the load; the avatar
        // is still placed.
        try
        {
            foreach (var info in mappedObjects.Values.ToList())
                if (info.mapObjectType != MapObjectType.Deleted && info.identifiableObject.IsAlive())
                    foreach (var callback in info.identifiableObject.SceneObject.GetComponents<IAdventureMapCallback>())
                        callback.OnMapLoaded();
        }
        catch (Exception e)
        {
            Log.Warning("Failed to call map load event for objects: " + e);
        }
        PlaceLoadedAvatar(navigator);
        return true;
    }

    /// <summary>
    /// Restores the default scale and tries the position the avatar has now; only if the navigator
    /// refuses it is the avatar warped to the start portal.
    /// </summary>
    private void PlaceLoadedAvatar(AvatarNavigator? navigator)
    {
        if (navigator == null)
        {
            Log.Error("No avatar navigator in map " + SceneObject.Scene.Name);
            return;
        }
        navigator.Transform.LocalScale = avatarDefaultScale ?? FALLBACK_AVATAR_SCALE;
        if (navigator.SetStartingPosition(navigator.Transform.Position))
            return;
        // With no portal ID saved, the map's Start portal node is looked up; a null at any step
        // gives 0. The result stays in startPortalID, so the next save writes it.
        if (startPortalID == 0)
            startPortalID = NodeManager?.FindPortalNodes().Find(p => p.portalType == MapPortalNode.PortalType.Start)?.MapObject?.mapObjectID ?? 0;
        if (startPortalID == 0)
        {
            Log.Error("Couldn't find start portal from the map, can't teleport lost avatar! " + SaveName);
            return;
        }
        Log.Warning("Avatar save position was not usable, returning to start portal " + startPortalID + "..");
        if (FindMapObjectByID(startPortalID, false) is { } portal)
            navigator.Warp(portal.Transform.Position, true, false);
        else
            Log.Error("Couldn't find start portal with ID " + startPortalID + " from the map, can't teleport lost avatar! " + SaveName);
    }
}
