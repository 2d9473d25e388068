using System.Globalization;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The saved board: which location the player is on, that location's board and the spawn bar. Every change
/// of the board or of the bar marks the slot dirty, so a closed window loses nothing that was paid for.
/// </summary>
public sealed class MergeSlot : Slot
{
    [JsonProperty("gridId")]
    private string? gridId;

    [JsonProperty("grid")]
    private MergeGrid? grid;

    [JsonProperty("rolledItems")]
    private RolledItemList rolledItems = new();

    // The spawn card the building held off the board came from, so a quit in the middle of a drag gives it back
    // to that card with its ad mark.
    [JsonProperty("heldCard")]
    private int heldCard = -1;

    [JsonProperty("heldCardAds")]
    private bool heldCardAds;

    private MergeGrid? watchedGrid;
    private bool reading;

    public MergeSlot()
    {
        rolledItems.OnChanged.AddListener(OnContentChanged);
    }

    public string? CurrentGridId => gridId;

    /// <summary>The board of the current location; none before the first start and right after a location change.</summary>
    public MergeGrid? CurrentGrid => grid;

    /// <summary>The spawn bar by button index; an empty entry is a free button.</summary>
    public RolledItemList RolledItems => rolledItems;

    /// <summary>The location number: the first run of digits in the location id; 0 without one.</summary>
    public int CurrentGridIdIndex
    {
        get
        {
            if (string.IsNullOrWhiteSpace(gridId))
                return 0;
            int start = 0;
            while (start < gridId.Length && !char.IsAsciiDigit(gridId[start]))
                start++;
            int end = start;
            while (end < gridId.Length && char.IsAsciiDigit(gridId[end]))
                end++;
            return end > start && int.TryParse(gridId.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out int index)
                ? index
                : 0;
        }
    }

    /// <summary>Notes the card a drag took its building from (its index on the bar and its ad mark).</summary>
    public void SetHeldCard(int index, bool isAds)
    {
        heldCard = index;
        heldCardAds = isAds;
        SetDirty();
    }

    /// <summary>The card noted by <see cref="SetHeldCard"/>, once: the note is cleared.</summary>
    public bool TryTakeHeldCard(out int index, out bool isAds)
    {
        index = heldCard;
        isAds = heldCardAds;
        heldCard = -1;
        heldCardAds = false;
        return index >= 0;
    }

    public void GoToGrid(string? id)
    {
        gridId = id;
        SetDirty();
    }

    /// <summary>Stores the board (none is allowed) and empties the spawn bar.</summary>
    public void SetGrid(MergeGrid? grid)
    {
        this.grid = grid;
        WatchGrid();
        rolledItems.Clear();
        SetDirty();
    }

    /// <summary>A board of absurd size, or with more buildings than cells, is a damaged save: it is not loaded.</summary>
    public override bool TryValidate(out string problem)
    {
        problem = "";
        if (grid == null)
            return true;
        if (grid.Width > MergeGrid.MaxSide || grid.Height > MergeGrid.MaxSide)
            problem = $"the board is {grid.Width}x{grid.Height}, larger than {MergeGrid.MaxSide}x{MergeGrid.MaxSide}";
        else if (grid.Entities.Count > Math.Max(grid.Width, 0) * Math.Max(grid.Height, 0) + 1)
            problem = $"the board holds {grid.Entities.Count} buildings on {grid.Width}x{grid.Height} cells";
        return problem.Length == 0;
    }

    /// <summary>A building's price still to pay is a finite amount not below 0: another one in a save makes it bought.</summary>
    public override void Repair(ICollection<string> repairs)
    {
        if (grid == null)
            return;
        foreach (var entity in grid.Entities)
        {
            if (entity == null || float.IsFinite(entity.Price) && entity.Price >= 0)
                continue;
            repairs.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "the price of {0} at {1},{2} was {3}; it is 0", entity.Id, entity.X, entity.Y, entity.Price));
            entity.SetPrice(entity.Currency, 0f);
        }
    }

    [OnDeserializing]
    private void OnReading(StreamingContext context) => reading = true;

    [OnDeserialized]
    private void OnRead(StreamingContext context)
    {
        reading = false;
        rolledItems.OnChanged.RemoveListener(OnContentChanged);
        rolledItems.OnChanged.AddListener(OnContentChanged);
        WatchGrid();
    }

    private void WatchGrid()
    {
        if (ReferenceEquals(watchedGrid, grid))
            return;
        watchedGrid?.OnChanged.RemoveListener(OnContentChanged);
        watchedGrid = grid;
        watchedGrid?.OnChanged.AddListener(OnContentChanged);
    }

    private void OnContentChanged()
    {
        if (!reading)
            SetDirty();
    }

    /// <summary>One card of the spawn bar: a building collection and level, its turn and whether it is offered through an ad.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class RolledItem
    {
        private string id = "";
        private int level = 1;
        private int rotation;
        private bool isAds;

        /// <summary>Raised when a field changes; the list holding the item passes it on.</summary>
        internal event Action? Changed;

        [JsonProperty("Id")]
        public string Id
        {
            get => id;
            set => Set(ref id, value ?? "");
        }

        [JsonProperty("Level")]
        public int Level
        {
            get => level;
            set => Set(ref level, value);
        }

        /// <summary>Quarter turns.</summary>
        [JsonProperty("Rotation")]
        public int Rotation
        {
            get => rotation;
            set => Set(ref rotation, value);
        }

        [JsonProperty("IsAds")]
        public bool IsAds
        {
            get => isAds;
            set => Set(ref isAds, value);
        }

        private void Set<T>(ref T field, T value)
        {
            if (EqualityComparer<T>.Default.Equals(field, value))
                return;
            field = value;
            Changed?.Invoke();
        }

        public override string ToString() => $"{id}{level} rot {rotation}{(isAds ? " ad" : "")}";
    }
}
