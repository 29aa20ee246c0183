using System.Numerics;

namespace MorvelGame.persistence;

/// <summary>Converts between the engine's vectors and rotations and their save contracts.</summary>
public static class ProtoConversion
{
    public static Vector3 ProtoToVec3(ProtoVector3 v) => new(v.x, v.y, v.z);

    public static ProtoVector3 Vec3ToProto(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion ProtoToQuaternion(ProtoQuaternion q) => new(q.x, q.y, q.z, q.w);

    public static ProtoQuaternion QuaternionToProto(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
