using Engine.Core;
using MorvelGame.core;
using MorvelGame.rewards;

namespace MorvelGame.levels;

/// <summary>What the catalogues need of the card objects; the start-up wiring implements it over the engine's templates.</summary>
public interface ICardObjects
{
    /// <summary>Whether an object template is registered at the path.</summary>
    bool HasTemplate(string templatePath);

    /// <summary>A hidden instance of the template named <paramref name="objectName"/>, its card icon tinted; its card component.</summary>
    Card? InstantiateHidden(string templatePath, string objectName, uint iconColorArgb);
}

/// <summary>The edition's card filter: both masks must share a bit with a card, and the card must not be blacklisted.</summary>
public sealed record CardFilter(
    CardCategory AvailableCardCategories = (CardCategory)~0,
    CardFeature AvailableCardFeatures = (CardFeature)~0,
    IReadOnlyCollection<int>? BlacklistedCardIDs = null);

/// <summary>Receives the card component of a card loaded in the background.</summary>
public delegate void GetCardAsyncCallback(Card card);

/// <summary>A routine waits on it until the card is delivered.</summary>
public sealed class WaitWhileLoading : RoutineWait
{
    public bool ready;

    public override bool KeepWaiting => !ready;
}

/// <summary>
/// The card catalogue (resource "CardsMap"): id -> template path and card values, filtered by the
/// edition, with the colour cards merged in. Colour cards have no template.
/// </summary>
public sealed class CardsMap : ObjectTemplatesMap
{
    public const string RESOURCE_NAME = "CardsMap";

    private readonly ICardObjects objects;
    private readonly CardFilter filter;
    private readonly ColorsMap colors;
    private readonly List<ContentIssue> issues = [];
    private List<int> filteredCardIDs = [];
    private OrderedDictionary<int, CardInfo> cardInfoMap = [];

    public CardsMap(ICardObjects objects, CardFilter filter, ColorsMap colors)
    {
        this.objects = objects;
        this.filter = filter;
        this.colors = colors;
    }

    private static readonly StaticSlot<CardsMap?> InstanceSlot = new();
    public static CardsMap? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the catalogue from its text (null: no cards, only colour cards) and publishes it once complete.</summary>
    public static CardsMap CreateInstance(string? catalogueText, ICardObjects objects, CardFilter filter, ColorsMap colors)
    {
        var map = new CardsMap(objects, filter, colors);
        map.Load(catalogueText ?? string.Empty);
        Instance = map;
        return map;
    }

    /// <summary>Calls <see cref="CreateInstance"/> unless a catalogue exists.</summary>
    public static void ForceInit(Func<CardsMap> create)
    {
        if (Instance is null)
            create();
    }

    public IReadOnlyList<ContentIssue> Issues => issues;

    public IReadOnlyList<int> FilteredCardIDs => filteredCardIDs;

    public void Load(string catalogueText, string fileName = RESOURCE_NAME) => LoadLines(TextLines.Split(catalogueText), fileName);

    public override void Load(IReadOnlyList<string> lines) => LoadLines(lines, RESOURCE_NAME);

    /// <summary>
    /// Reads "id|template path|category|features|permanent|sorting|price" lines. A malformed line, or one whose
    /// template is not registered, is reported and skipped; the catalogue changes only when the whole text is read.
    /// </summary>
    private void LoadLines(IReadOnlyList<string> lines, string fileName)
    {
        issues.Clear();
        var templates = new OrderedDictionary<int, string>();
        var filtered = new List<int>();
        var infos = new OrderedDictionary<int, CardInfo>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = new FileLine(i + 1, lines[i]);
            if (string.IsNullOrWhiteSpace(line.Text))
                continue;
            try
            {
                var (id, path, info) = ParseLine(line.Text);
                templates[id] = path;
                if (!objects.HasTemplate(path))
                {
                    // Reported here, once: the card is never offered, and a stored one is kept as an unknown id.
                    ContentText.Report(issues, new ContentIssue(LogLevel.Error, fileName, line.Number, line.Text.Trim(),
                        "card " + id + ": no object template is registered at '" + path + "'"));
                    filtered.Add(id);
                }
                else if (IsAvailable(info))
                    infos[id] = info;
                else
                    filtered.Add(id);
            }
            catch (FormatException e)
            {
                ContentText.Report(issues, new ContentIssue(LogLevel.Error, fileName, line.Number, line.Text.Trim(), e.Message));
            }
        }
        foreach (var colorCard in colors.GetNonDefaultColorCardInfos())
            infos[colorCard.templateID] = colorCard;
        objectTemplatesMap = templates;
        filteredCardIDs = filtered;
        cardInfoMap = infos;
    }

    private static (int id, string path, CardInfo info) ParseLine(string line)
    {
        var first = line.IndexOf('|');
        var second = first < 0 ? -1 : line.IndexOf('|', first + 1);
        if (second < 0)
            throw new FormatException("A card needs 'id|template path|...' separated by '|'");
        var id = ContentText.ParseInt(line[..first], "card id");
        var path = line[(first + 1)..second];
        var name = path[(path.LastIndexOf('/') + 1)..];
        return (id, path, CardInfo.Parse(id, name, line[(second + 1)..]));
    }

    private bool IsAvailable(CardInfo info) =>
        (info.cardCategory & filter.AvailableCardCategories) != 0
        && (info.features & filter.AvailableCardFeatures) != 0
        && filter.BlacklistedCardIDs?.Contains(info.templateID) != true;

    public bool CheckIDExists(int id) => cardInfoMap.ContainsKey(id);

    /// <summary>The first card id whose template path is exactly this path; 0 when none.</summary>
    public int FindResourceID(string assetPath) => FindResID(assetPath);

    /// <summary>The card's object template; a colour card has none, and an id without a path is a caller error.</summary>
    public override SceneObject? GetTemplate(int templateID)
    {
        RejectColor(templateID);
        return base.GetTemplate(templateID);
    }

    public override void GetTemplateAsync(int templateID, GetTemplateAsyncCallback callback)
    {
        RejectColor(templateID);
        base.GetTemplateAsync(templateID, callback);
    }

    private void RejectColor(int id)
    {
        if (colors.ColorExists(id))
            throw new ArgumentException(id + " is a color!", nameof(id));
    }

    /// <summary>The card component of the card's template; null (logged) when the template is missing or has none.</summary>
    public Card? GetCard(int id)
    {
        var card = GetTemplate(id)?.GetComponent<Card>();
        if (card is null)
            Log.Error("No card object for card id " + id);
        return card;
    }

    /// <summary>The listed card's values; the empty record for an unlisted id (a warning unless the edition filtered it).</summary>
    public CardInfo GetCardInfo(int id)
    {
        if (cardInfoMap.TryGetValue(id, out var info))
            return info;
        if (!filteredCardIDs.Contains(id))
            Log.Warning("Card " + id + " not mapped");
        return default;
    }

    public CardInfo FindCardInfoByName(string cardName) =>
        cardInfoMap.Values.FirstOrDefault(c => string.Equals(c.name, cardName, StringComparison.OrdinalIgnoreCase));

    /// <summary>Appends every listed card's values, or makes a new list of them.</summary>
    public void GetFilteredCardInfoList(ref List<CardInfo>? list)
    {
        if (list is null)
            list = [.. cardInfoMap.Values];
        else
            list.AddRange(cardInfoMap.Values);
    }

    /// <summary>The template's own card component.</summary>
    public Card GetCard(CardInfo cardInfo)
    {
        CheckLoadable(cardInfo);
        return GetTemplate(cardInfo.templateID)?.GetComponent<Card>() ?? throw NoCardObject(cardInfo);
    }

    /// <summary>
    /// Loads the card's template in the background; the callback gets its card component, then the wait object's
    /// <c>ready</c> is set. A template without a card raises its error on completion and still releases the wait.
    /// </summary>
    public WaitWhileLoading GetCardAsync(CardInfo cardInfo, GetCardAsyncCallback callback)
    {
        CheckLoadable(cardInfo);
        var wait = new WaitWhileLoading();
        GetTemplateAsync(cardInfo.templateID, template =>
        {
            try
            {
                callback(template?.GetComponent<Card>() ?? throw NoCardObject(cardInfo));
            }
            finally
            {
                wait.ready = true;
            }
        });
        return wait;
    }

    private static InvalidOperationException NoCardObject(CardInfo cardInfo) =>
        new($"No card object for card {cardInfo.templateID} ({cardInfo.name})");

    private static void CheckLoadable(CardInfo cardInfo)
    {
        if (cardInfo.templateID == 0)
            throw new ArgumentException("Card " + cardInfo.name + " has no id", nameof(cardInfo));
        if (cardInfo.features.HasFlag(CardFeature.AvatarColorUnlock))
            throw new ArgumentException("Can't fetch Card objects for color unlocks", nameof(cardInfo));
    }
}
