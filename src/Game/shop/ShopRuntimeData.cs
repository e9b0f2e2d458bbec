using System.Globalization;
using Zorvik.Utils;

namespace Zorvik.Shop;

/// <summary>
/// The live shop: copies of the structure's categories trimmed to the pages that have items, the
/// items of every page joined with their saved progress, and the item the next purchase on each page
/// unlocks. Loaded from and saved to two strings of the preferences store.
/// </summary>
public class ShopRuntimeData
{
    public const string ItemProgressPlayerPref = "ItemProgress_";
    public const string ItemPreselectedPlayerPref = "PreselectedItem_";
    public const char Separator = '|';

    public List<Category> categories = new();
    OrderedDictionary<int, List<Item>> _links = new();
    readonly List<PreSelectedItem> _preSelectedItems = new();

    /// <summary>A shop on the game's item lists (page id to configs, in the game's order), with its saved progress.</summary>
    public ShopRuntimeData(ShopStructure shopStructure, IEnumerable<KeyValuePair<int, List<ItemConfig>>> links)
    {
        ShopSaver.Ensure();
        Initialize(shopStructure, LoadProgression(links));
    }

    /// <summary>A shop on ready items; nothing is loaded and no saver is made.</summary>
    public ShopRuntimeData(ShopStructure shopStructure, IEnumerable<KeyValuePair<int, List<Item>>> links)
    {
        var map = new OrderedDictionary<int, List<Item>>();
        foreach (var (key, list) in links)
            map[key] = list;
        Initialize(shopStructure, map);
    }

    /// <summary>The items of each page, in the order the game listed the pages.</summary>
    public OrderedDictionary<int, List<Item>> Links => _links;

    public IReadOnlyList<PreSelectedItem> PreSelectedItems => _preSelectedItems;

    /// <summary>Items for the configs, each with its saved progress or a fresh one; an id is placed on the first page listing it.</summary>
    public static OrderedDictionary<int, List<Item>> LoadProgression(IEnumerable<KeyValuePair<int, List<ItemConfig>>> links)
    {
        var saved = ReadProgress(Prefs.GetString(ItemProgressPlayerPref, ""));
        var result = new OrderedDictionary<int, List<Item>>();
        var placed = new HashSet<ItemProgress>(ReferenceEqualityComparer.Instance);
        foreach (var (key, configs) in links)
        {
            if (!result.TryGetValue(key, out var list))
                result[key] = list = new List<Item>();
            if (configs == null)
                continue;
            foreach (var c in configs)
            {
                if (c == null)
                    continue;
                var p = saved.Find(x => x.configId == c.id);
                if (p == null)
                {
                    p = new ItemProgress { configId = c.id, currentValue = c.baseValue, isUsed = false };
                    saved.Add(p);
                }
                if (!placed.Add(p))
                    continue;
                list.Add(new Item(c, p));
            }
        }
        return result;
    }

    public void Initialize(ShopStructure shopStructure, OrderedDictionary<int, List<Item>> links)
    {
        _links = links;
        categories = new List<Category>();
        foreach (var c in shopStructure.categories)
            if (c != null)
                categories.Add(c.Copy());
        RemoveDisabledItems();
        UpdateUsedItems();
        UpdatePreselectedItems();
    }

    /// <summary>Drops disabled items, then pages left without items, from the links and the categories; categories stay.</summary>
    void RemoveDisabledItems()
    {
        foreach (var list in _links.Values)
            list?.RemoveAll(i => !i.Enable);
        var kept = new OrderedDictionary<int, List<Item>>();
        foreach (var (key, list) in _links)
            if (list != null && list.Count > 0)
                kept[key] = list;
        _links = kept;
        foreach (var c in categories)
            for (int i = c.pages.Count - 1; i >= 0; i--)
                if (c.pages[i] == null || !_links.ContainsKey(c.pages[i].identifier))
                    c.pages.RemoveAt(i);
    }

    /// <summary>Equips the first owned item of the first page that has one in every category that has none equipped.</summary>
    void UpdateUsedItems()
    {
        var used = GetUsedItems();
        var firstOwned = new Dictionary<int, Item>();
        foreach (var (key, list) in _links)
            if (list.Find(i => i.IsMaxedOut) is { } owned)
                firstOwned[key] = owned;
        foreach (var c in categories)
        {
            if (used.ContainsKey(c))
                continue;
            foreach (var page in c.pages)
                if (firstOwned.TryGetValue(page.identifier, out var item))
                {
                    item.IsUsed = true;
                    break;
                }
        }
    }

    /// <summary>
    /// The pre-selection at start-up: the saved pairs when there is one per page with items, else a
    /// fresh pick for every page. A saved item that is owned by now, or missing from its page, is
    /// picked again; a damaged string or a pair naming no page recomputes every entry.
    /// </summary>
    void UpdatePreselectedItems()
    {
        var pages = new List<Page>();
        foreach (var c in categories)
            pages.AddRange(c.pages);
        _preSelectedItems.Clear();
        var saved = ReadPreselected(Prefs.GetString(ItemPreselectedPlayerPref, ""));
        if (saved != null && saved.Count > 0 && saved.Count == _links.Count)
        {
            foreach (var pair in saved)
            {
                var page = pages.Find(p => p.identifier == pair.pageId);
                if (page == null)
                {
                    _preSelectedItems.Clear();
                    break;
                }
                var item = _links[page.identifier].Find(i => i.Id == pair.itemId);
                if (item == null || item.IsMaxedOut)
                    item = PreSelectItem(page);
                _preSelectedItems.Add(new PreSelectedItem(page, item));
            }
            if (_preSelectedItems.Count > 0)
                return;
        }
        foreach (var key in _links.Keys)
            if (pages.Find(p => p.identifier == key) is { } page)
                _preSelectedItems.Add(new PreSelectedItem(page, PreSelectItem(page)));
    }

    /// <summary>The page's live item list.</summary>
    public List<Item> GetItems(int pageId) => _links[pageId];

    public Item? GetPreSelectedItem(int pageId)
    {
        foreach (var e in _preSelectedItems)
            if (e.page.identifier == pageId)
                return e.item;
        return null;
    }

    /// <summary>Replaces the entry holding this very item by a fresh pick on its page; any other item changes nothing.</summary>
    public void UpdatePreSelectedItem(Item item)
    {
        int at = _preSelectedItems.FindIndex(e => ReferenceEquals(e.item, item));
        if (at < 0)
            return;
        var page = _preSelectedItems[at].page;
        _preSelectedItems[at] = new PreSelectedItem(page, PreSelectItem(page));
    }

    /// <summary>The next item to unlock on the page: a random unowned one, or the first unowned one in list order.</summary>
    public Item? PreSelectItem(Page page)
    {
        if (!_links.TryGetValue(page.identifier, out var list))
            return null;
        if (page.unlockRandomly)
            return list.FindAll(i => !i.IsMaxedOut).GetRandomValue();
        return list.Find(i => !i.IsMaxedOut);
    }

    /// <summary>
    /// The used item of each category: the first used item of the first page (in the category's
    /// order) that holds one. Used flags of the category's later pages are cleared; a second used
    /// item in the same page list is neither returned nor cleared.
    /// </summary>
    public Dictionary<Category, Item> GetUsedItems()
    {
        var noted = new Dictionary<int, Item>();
        foreach (var (key, list) in _links)
            if (list.Find(i => i.IsUsed) is { } used)
                noted[key] = used;
        var result = new Dictionary<Category, Item>(ReferenceEqualityComparer.Instance);
        foreach (var c in categories)
            foreach (var page in c.pages)
            {
                if (!noted.TryGetValue(page.identifier, out var item))
                    continue;
                if (result.ContainsKey(c))
                    item.IsUsed = false;
                else
                    result[c] = item;
            }
        return result;
    }

    public Item? GetSelectedItem(Category category) => GetUsedItems().TryGetValue(category, out var item) ? item : null;

    public Item? GetSelectedItem(int categoryIndex) => GetSelectedItem(categories[categoryIndex]);

    /// <summary>The first page id, in links order, whose list holds an item meeting the condition; -1 when none.</summary>
    public int GetPageId(Predicate<Item> condition)
    {
        foreach (var (key, list) in _links)
            if (list.Exists(condition))
                return key;
        return -1;
    }

    public int GetCategoryIndex(Item item)
    {
        int pageId = GetPageId(x => ReferenceEquals(x, item));
        return categories.FindIndex(c => c.pages.Exists(p => p.identifier == pageId));
    }

    public Category? GetCategory(Item item)
    {
        int at = GetCategoryIndex(item);
        return at < 0 ? null : categories[at];
    }

    /// <summary>The owned items of a category: pages in its order, items in list order.</summary>
    public List<Item> GetUnlockedItems(int categoryIndex)
    {
        var result = new List<Item>();
        foreach (var page in categories[categoryIndex].pages)
            result.AddRange(_links[page.identifier].FindAll(i => i.IsMaxedOut));
        return result;
    }

    public List<Item> GetUnlockedItems()
    {
        var result = new List<Item>();
        foreach (var list in _links.Values)
            result.AddRange(list.FindAll(i => i.IsMaxedOut));
        return result;
    }

    /// <summary>A random unowned item (meeting the condition when one is given); none when there is none.</summary>
    public Item? GetRandomLockedItem(Predicate<Item>? condition = null)
    {
        var candidates = new List<Item>();
        foreach (var list in _links.Values)
            candidates.AddRange(list.FindAll(i => !i.IsMaxedOut && (condition == null || condition(i))));
        return candidates.GetRandomValue();
    }

    /// <summary>Writes the progress of every item and the pre-selection with an item to the preferences store (not flushed).</summary>
    public void SaveProgression()
    {
        var progress = new System.Text.StringBuilder();
        foreach (var list in _links.Values)
            foreach (var item in list)
                progress.Append(item.Id.ToString(CultureInfo.InvariantCulture)).Append(Separator)
                    .Append(item.Amount.ToString(CultureInfo.InvariantCulture)).Append(Separator)
                    .Append(item.IsUsed ? '1' : '0').Append(Separator);
        var preselected = new System.Text.StringBuilder();
        foreach (var e in _preSelectedItems)
            if (e.page != null && e.item != null)
                preselected.Append(e.page.identifier.ToString(CultureInfo.InvariantCulture)).Append(Separator)
                    .Append(e.item.Id.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        Prefs.SetString(ItemProgressPlayerPref, progress.ToString());
        Prefs.SetString(ItemPreselectedPlayerPref, preselected.ToString());
    }

    /// <summary>Saved triples "id|amount|used|"; a group that does not parse or is cut short is skipped.</summary>
    internal static List<ItemProgress> ReadProgress(string text)
    {
        var result = new List<ItemProgress>();
        var fields = text.Split(Separator);
        if (fields.Length < 2)
            return result;
        for (int i = 0; i < fields.Length; i += 3)
        {
            if (fields[i].Length == 0)
                continue;
            if (i + 2 >= fields.Length
                || !int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !double.TryParse(fields[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double amount)
                || !double.IsFinite(amount)
                || !int.TryParse(fields[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int used))
            {
                Log.Warning("Shop progress: the group at field " + i + " of '" + text + "' is damaged and skipped");
                continue;
            }
            result.Add(new ItemProgress { configId = id, currentValue = amount, isUsed = used == 1 });
        }
        return result;
    }

    /// <summary>Saved pairs "page|item|"; none when the text is damaged, so every entry is picked afresh.</summary>
    internal static List<PreSelectedItemData>? ReadPreselected(string text)
    {
        var result = new List<PreSelectedItemData>();
        var fields = text.Split(Separator);
        if (fields.Length < 2)
            return result;
        for (int i = 0; i < fields.Length; i += 2)
        {
            if (fields[i].Length == 0)
                continue;
            if (i + 1 >= fields.Length
                || !int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pageId)
                || !int.TryParse(fields[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int itemId))
            {
                Log.Warning("Shop pre-selection '" + text + "' is damaged; every page picks afresh");
                return null;
            }
            result.Add(new PreSelectedItemData(pageId, itemId));
        }
        return result;
    }
}
