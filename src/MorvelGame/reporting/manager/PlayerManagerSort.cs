using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>A sort button of the player manager: its field, its arrows and its direction (1 ascending, -1 descending, 0 not active).</summary>
public sealed class PlayerManagerSort : Component
{
    public enum SortField
    {
        None = -1,
        PlayerName = 0,
        PlayTime = 1,
        CreationDate = 2,
        LastPlayedDate = 3,
        TotalCorrectPercentage = 4,
        AlertLevel = 5,
    }

    public SortField sortField;
    public PlayerManager? manager;
    public Image? up;
    public Image? down;
    public int sortValue;
    public int defaultSortDirection = 1;
    public Text? buttonText;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (up, down, buttonText) = (map.Map(up), map.Map(down), map.Map(buttonText));
    }

    /// <summary>
    /// Shows the arrows of the value it has: 0 for a button nobody pressed, and the active sort's direction for one the
    /// screen set while the hidden sort row had not started yet (its arrow would be lost otherwise).
    /// </summary>
    protected override void OnStarted() => SetSortValue(sortValue);

    public void SetSortValue(int value)
    {
        sortValue = value;
        switch (value)
        {
            case 1:
                up?.SceneObject.SetActive(true);
                down?.SceneObject.SetActive(false);
                break;
            case -1:
                up?.SceneObject.SetActive(false);
                down?.SceneObject.SetActive(true);
                break;
            case 0:
                up?.SceneObject.SetActive(false);
                down?.SceneObject.SetActive(false);
                break;
        }
    }

    /// <summary>The active button flips its direction; another starts with its own default.</summary>
    public void Clicked()
    {
        int value = sortValue == 0 ? defaultSortDirection : -sortValue;
        SetSortValue(value);
        (manager ?? GameModule.FindModule<PlayerManager>())?.Sort(this, value, buttonText?.Value);
    }
}

/// <summary>Orders the list's children by one field of their cards; a child without a card (the info card) equals everything.</summary>
public sealed class PlayerManagerComparison(PlayerManagerSort.SortField field, int direction) : IComparer<Transform>, IComparer<PlayerManagerElement?>
{
    public readonly PlayerManagerSort.SortField field = field;
    public readonly int direction = direction;

    public int Compare(Transform? first, Transform? second) =>
        Compare(first?.SceneObject.GetComponent<PlayerManagerElement>(), second?.SceneObject.GetComponent<PlayerManagerElement>());

    public int Compare(PlayerManagerElement? a, PlayerManagerElement? b)
    {
        if (a == null || b == null)
            return 0;
        int result = field switch
        {
            PlayerManagerSort.SortField.PlayerName => string.Compare(a.playerName, b.playerName, CultureInfo.CurrentCulture, CompareOptions.None),
            PlayerManagerSort.SortField.PlayTime => a.levelTimeValue.CompareTo(b.levelTimeValue),
            PlayerManagerSort.SortField.CreationDate => a.createdTimeValue.Ticks.CompareTo(b.createdTimeValue.Ticks),
            PlayerManagerSort.SortField.LastPlayedDate => a.lastPlayedTimeValue.Ticks.CompareTo(b.lastPlayedTimeValue.Ticks),
            PlayerManagerSort.SortField.TotalCorrectPercentage => CompareNumbers(a.totalCorrectPercentage, b.totalCorrectPercentage),
            PlayerManagerSort.SortField.AlertLevel => a.AlertLevel != b.AlertLevel
                ? ((int)a.AlertLevel).CompareTo((int)b.AlertLevel)
                : a.AlertCount.CompareTo(b.AlertCount),
            _ => 0,
        };
        return result * direction;
    }

    /// <summary>Not-a-number is below every number and equal to itself.</summary>
    private static int CompareNumbers(float a, float b) => (float.IsNaN(a), float.IsNaN(b)) switch
    {
        (true, true) => 0,
        (true, false) => -1,
        (false, true) => 1,
        _ => a.CompareTo(b),
    };
}
