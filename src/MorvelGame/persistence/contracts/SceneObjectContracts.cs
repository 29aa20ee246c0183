/*
 * Holds the stored form of a scene as plain mutable data, which SaveDataSerializer writes and
 * reads by type. A scene object owns its vectors and rotation as separate objects that may be
 * null, and the world state carries its scene objects as a byte array, not as a typed list.
 */
using System.Globalization;

namespace MorvelGame.persistence;

public sealed class ProtoVector3
{
    public float x;
    public float y;
    public float z;

    public ProtoVector3() { }

    public ProtoVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5, 0, 2 prints as (1.5,0,2) and commas
    /// only separate components.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x},{y},{z})");
}

public sealed class ProtoQuaternion
{
    public float x;
    public float y;
    public float z;
    public float w;

    public ProtoQuaternion() { }

    public ProtoQuaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x},{y},{z},{w})");
}

/// <summary>A stored scene object. Not sealed: <see cref="ProtoDynamicObjectTemplate"/> is its one known sub-type.</summary>
public class ProtoSceneObject
{
    public string? name;
    public int objectSceneID;
    public ProtoVector3? position;
    public ProtoQuaternion? rotation;
    /// <summary>
    /// Each new object gets its own unit scale, which remains when an empty message is decoded.
    /// </summary>
    public ProtoVector3? scale = new(1, 1, 1);
    public bool isActive = true;
    public int parentObjectSceneID;
    public Dictionary<string, string?>? additionalDataStrings;
    public byte[]? additionalDataBytes;

    /// <summary>
    /// Null parts print as empty text.
    /// </summary>
    public override string ToString() => $"{name}, {objectSceneID}, {position}, {rotation}, {scale}";
}

/// <summary>A scene object made from the object template at <see cref="templateAssetPath"/>.</summary>
public sealed class ProtoDynamicObjectTemplate : ProtoSceneObject
{
    public string? templateAssetPath;
}

public sealed class ProtoWorldState
{
    public string? sceneName;
    public int randomSeed;
    public byte[]? sceneObjectData;
    public List<string>? additionalScenes;
}
