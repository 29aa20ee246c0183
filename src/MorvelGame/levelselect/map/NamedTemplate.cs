using Engine.Core;

namespace MorvelGame.levelselect.map;

/// <summary>A scene-object template made by code: its name and a builder that makes one new copy.</summary>
public sealed record NamedTemplate(string Name, Func<SceneObject> Create)
{
    public override string ToString() => Name;
}
