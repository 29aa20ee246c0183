namespace MorvelGame.persistence;

public sealed partial class SaveDataSerializer
{
    private const int TEMPLATE_FIELD = 100;

    internal static void WriteVector3(ContractWriter w, ProtoVector3 v)
    {
        w.WriteFloatIfNonZero(1, v.x);
        w.WriteFloatIfNonZero(2, v.y);
        w.WriteFloatIfNonZero(3, v.z);
    }

    internal static ProtoVector3 ReadVector3(ProtoVector3? v, ContractReader r)
    {
        v ??= new ProtoVector3();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: v.x = r.ReadFloat(); break;
                case 2: v.y = r.ReadFloat(); break;
                case 3: v.z = r.ReadFloat(); break;
                default: r.SkipField(); break;
            }
        }
        return v;
    }

    internal static void WriteQuaternion(ContractWriter w, ProtoQuaternion q)
    {
        w.WriteFloatIfNonZero(1, q.x);
        w.WriteFloatIfNonZero(2, q.y);
        w.WriteFloatIfNonZero(3, q.z);
        w.WriteFloatIfNonZero(4, q.w);
    }

    internal static ProtoQuaternion ReadQuaternion(ProtoQuaternion? q, ContractReader r)
    {
        q ??= new ProtoQuaternion();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: q.x = r.ReadFloat(); break;
                case 2: q.y = r.ReadFloat(); break;
                case 3: q.z = r.ReadFloat(); break;
                case 4: q.w = r.ReadFloat(); break;
                default: r.SkipField(); break;
            }
        }
        return q;
    }

    /// <summary>A template is written with its own fields nested in field 100, first of all, then the base fields.</summary>
    internal static void WriteSceneObject(ContractWriter w, ProtoSceneObject o)
    {
        if (o is ProtoDynamicObjectTemplate template)
            w.WriteNestedValue(TEMPLATE_FIELD, template, WriteTemplateOwnFields);
        else if (o.GetType() != typeof(ProtoSceneObject))
            throw new SaveContractTypeException($"Unexpected sub-type: {o.GetType().FullName}");

        w.WriteText(1, o.name);
        w.WriteInt32(2, o.objectSceneID);
        w.WriteNested(3, o.position, WriteVector3);
        w.WriteNested(4, o.rotation, WriteQuaternion);
        w.WriteNested(5, o.scale, WriteVector3);
        if (!o.isActive) w.WriteBool(6, false);
        w.WriteInt32IfNonZero(7, o.parentObjectSceneID);
        w.WriteMap(8, o.additionalDataStrings, WriteTextToTextEntry);
        w.WriteBytes(9, o.additionalDataBytes);
    }

    /// <summary>Field 100 turns the object read so far into a template, carrying over what was read before it.</summary>
    internal static ProtoSceneObject ReadSceneObject(ProtoSceneObject? o, ContractReader r)
    {
        o ??= new ProtoSceneObject();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case TEMPLATE_FIELD: o = r.ReadNested(o as ProtoDynamicObjectTemplate ?? CopyToTemplate(o), ReadTemplateOwnFields); break;
                case 1: o.name = r.ReadText(); break;
                case 2: o.objectSceneID = r.ReadInt32(); break;
                case 3: o.position = r.ReadNested(o.position, ReadVector3); break;
                case 4: o.rotation = r.ReadNested(o.rotation, ReadQuaternion); break;
                case 5: o.scale = r.ReadNested(o.scale, ReadVector3); break;
                case 6: o.isActive = r.ReadBool(); break;
                case 7: o.parentObjectSceneID = r.ReadInt32(); break;
                case 8: o.additionalDataStrings = r.AddEntry(o.additionalDataStrings, ReadTextToTextEntry); break;
                case 9: o.additionalDataBytes = r.ReadBytes(o.additionalDataBytes); break;
                default: r.SkipField(); break;
            }
        }
        return o;
    }

    internal static void WriteTemplateOwnFields(ContractWriter w, ProtoDynamicObjectTemplate t) => w.WriteText(1, t.templateAssetPath);

    internal static ProtoDynamicObjectTemplate ReadTemplateOwnFields(ProtoDynamicObjectTemplate? t, ContractReader r)
    {
        t ??= new ProtoDynamicObjectTemplate();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            if (field == 1) t.templateAssetPath = r.ReadText();
            else r.SkipField();
        }
        return t;
    }

    /// <summary>Copies through the wire, so the template holds exactly what a stored scene object would give.</summary>
    private static ProtoDynamicObjectTemplate CopyToTemplate(ProtoSceneObject o)
    {
        var bytes = EncodeWith(o, WriteSceneObject);
        return (ProtoDynamicObjectTemplate)ReadSceneObject(new ProtoDynamicObjectTemplate(), new ContractReader(bytes));
    }

    internal static void WriteWorldState(ContractWriter w, ProtoWorldState s)
    {
        w.WriteText(1, s.sceneName);
        w.WriteInt32IfNonZero(2, s.randomSeed);
        w.WriteBytes(3, s.sceneObjectData);
        w.WriteTextList(4, s.additionalScenes);
    }

    internal static ProtoWorldState ReadWorldState(ProtoWorldState? s, ContractReader r)
    {
        s ??= new ProtoWorldState();
        while (r.ReadFieldHeader() is var field and not 0)
        {
            switch (field)
            {
                case 1: s.sceneName = r.ReadText(); break;
                case 2: s.randomSeed = r.ReadInt32(); break;
                case 3: s.sceneObjectData = r.ReadBytes(s.sceneObjectData); break;
                case 4: s.additionalScenes = r.AppendText(s.additionalScenes); break;
                default: r.SkipField(); break;
            }
        }
        return s;
    }
}
