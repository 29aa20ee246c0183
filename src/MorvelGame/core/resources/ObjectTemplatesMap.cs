using System.Collections;
using System.Globalization;
using Engine.Assets;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>
/// Gives game objects stable integer ids: a catalogue of "id|template path" lines, read from a text resource,
/// and the loading of an id's object template at once or in the background.
/// </summary>
public abstract class ObjectTemplatesMap
{
    public delegate void GetTemplateAsyncCallback(SceneObject? template);

    protected OrderedDictionary<int, string> objectTemplatesMap = [];

    /// <summary>Id to template path, in the order ids were first listed.</summary>
    public OrderedDictionary<int, string> TemplatesMap
    {
        get => objectTemplatesMap;
        set => objectTemplatesMap = value;
    }

    /// <summary>Reads the catalogue from a text resource; a missing one leaves the map empty.</summary>
    public void Initialize(string resourceName)
    {
        var text = Resources.LoadText(resourceName);
        Load(text is null ? [] : TextLines.Split(text));
    }

    public void Initialize(FileInfo file)
    {
        if (!file.Exists)
        {
            Log.Error(file.FullName + " does not exist");
            Load([]);
            return;
        }
        Load(TextLines.Split(File.ReadAllText(file.FullName)));
    }

    /// <summary>
    /// Builds the map from catalogue lines. Blank lines are skipped; a malformed line is reported with its
    /// line number and skipped, so one bad line of a shipped catalogue never stops the game.
    /// </summary>
    public virtual void Load(IReadOnlyList<string> lines)
    {
        var map = new OrderedDictionary<int, string>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (TryParseLine(lines[i], i + 1, out var id, out var fields))
                map[id] = fields[1];
        }
        objectTemplatesMap = map;
    }

    /// <summary>Splits one line into its "|" fields and reads the id; false for blank and malformed lines.</summary>
    protected bool TryParseLine(string line, int lineNumber, out int id, out string[] fields)
    {
        id = 0;
        fields = [];
        if (string.IsNullOrWhiteSpace(line))
            return false;
        fields = line.Split('|');
        if (fields.Length < 2)
        {
            Log.Error($"{GetType().Name}: line {lineNumber} has no \"|\" after the id, skipped: {line}");
            return false;
        }
        if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
        {
            Log.Error($"{GetType().Name}: line {lineNumber} does not start with an id, skipped: {line}");
            return false;
        }
        return true;
    }

    public virtual SceneObject? GetTemplate(int templateID) => Templates.Load(PathOf(templateID));

    /// <summary>Loads the template in the background and calls back once, on the main thread, with none when nothing is stored there.</summary>
    public virtual void GetTemplateAsync(int templateID, GetTemplateAsyncCallback callback)
    {
        var operation = Templates.LoadAsync(PathOf(templateID));
        EngineHost.Current.StartRoutine(WaitForAsyncLoad(operation, callback));
    }

    private static IEnumerator WaitForAsyncLoad(TemplateLoadOperation operation, GetTemplateAsyncCallback callback)
    {
        yield return operation;
        callback(operation.Template);
    }

    protected string PathOf(int templateID) =>
        objectTemplatesMap.TryGetValue(templateID, out var path)
            ? path
            : throw new ArgumentException("Template ID " + templateID.ToString(CultureInfo.InvariantCulture) + " not mapped");

    public bool IDExists(int templateID) => objectTemplatesMap.ContainsKey(templateID);

    /// <summary>The first id listed with exactly this path; 0 when there is none.</summary>
    public int FindResID(string resourcePath)
    {
        foreach (var (id, path) in objectTemplatesMap)
        {
            if (string.Equals(path, resourcePath, StringComparison.Ordinal))
                return id;
        }
        return 0;
    }
}

/// <summary>Carried by a catalogued template, so an object made from it knows its catalogue id.</summary>
public abstract class MappedObjectTemplate : Component
{
    public int templateID;
}
