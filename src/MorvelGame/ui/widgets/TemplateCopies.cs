using Engine.Assets;
using Engine.Core;

namespace MorvelGame.ui;

/// <summary>
/// Copies of templates. A UI template keeps its one UI object as the first child of its plain root, since a template
/// root has no rectangle; the copy is that object.
/// </summary>
public static class TemplateCopies
{
    public static SceneObject? InstantiateUi(string path)
    {
        if (Templates.Load(path) is not { } template)
        {
            Engine.Core.Log.Error("Template " + path + " is not registered");
            return null;
        }
        return Instantiate(template);
    }

    /// <summary>A copy of the template's UI object (see <see cref="Original"/>), named as it is.</summary>
    public static SceneObject Instantiate(SceneObject template)
    {
        var original = Original(template);
        var copy = SceneObject.Instantiate(original);
        copy.Name = original.Name;
        return copy;
    }

    /// <summary>What a copy of <paramref name="template"/> is made from: its one UI object, or the root itself.</summary>
    public static SceneObject Original(SceneObject template) =>
        template.Transform.ChildCount > 0 ? template.Transform.GetChild(0).SceneObject : template;
}
