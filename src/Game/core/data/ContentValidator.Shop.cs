/*
 * Checks the shop's layout, its item catalogue and its UI timings, and adds each problem to the
 * validator's list so that one run shows them together. ShopStructure and ShopItems each look at
 * one record alone. ShopCategories then joins the two through page ids, to see that each tab has
 * something to show and something owned, so it needs both records. The file arguments name the
 * source in the messages, which lets the large shop variant pass through the same rules as the
 * standard one.
 */
using Zorvik.Shop;

/// <summary>
/// The rules of the shop's files: the three categories in tab order, unique page and item ids,
/// formulas that give a number, known pictures, and in every category a page with items and an
/// item owned from the start.
/// </summary>
public sealed partial class ContentValidator
{
    /// <summary>
    /// The order counts: ShopStructure compares the whole sequence, so the same names in another
    /// order are an error.
    /// </summary>
    public static readonly string[] ShopCategoryNames = { "Skins", "Accessories", "Pets" };

    public void ShopStructure(ShopStructure s, string file = ShopContent.StructureFile)
    {
        // A null category yields a null name here, so the comparison fails and reports it. That is
        // why the loop below can skip such an entry without a message of its own.
        var names = s.categories.Select(c => c?.name).ToArray();
        if (!names.SequenceEqual(ShopCategoryNames))
            Error(file, "$.categories", "categories must be " + string.Join(", ", ShopCategoryNames) + " in that order, got " + string.Join(", ", names));
        // Maps each page id to the path where it was first seen. It is shared by all the
        // categories, because ShopCategories looks up item lists by page id alone and two tabs
        // with the same id would get the same list.
        var pageIds = new Dictionary<int, string>();
        for (int i = 0; i < s.categories.Count; i++)
        {
            var c = s.categories[i];
            string at = "$.categories[" + i + "]";
            if (c == null)
                continue;
            ShopIcon(file, at + ".icon", c.icon);
            if (c.pages.Count == 0)
                Error(file, at + ".pages", "a category needs at least one page");
            for (int j = 0; j < c.pages.Count; j++)
            {
                var p = c.pages[j];
                string pat = at + ".pages[" + j + "]";
                if (p == null)
                {
                    Error(file, pat, "page is missing");
                    // The checks below read the page's fields, so a missing page ends here.
                    continue;
                }
                if (string.IsNullOrEmpty(p.name))
                    Error(file, pat + ".name", "page name is missing");
                if (pageIds.TryGetValue(p.identifier, out string? first))
                    Error(file, pat + ".identifier", "duplicate page id " + p.identifier + " (first at " + first + ")");
                else
                    pageIds[p.identifier] = pat;
                if (p.row < 1 || p.column < 1)
                    Error(file, pat + ".row", "rows and columns must be at least 1, got " + p.row + " x " + p.column);
                // Payment and reward are both optional; when present, each needs a working formula
                // and a known picture.
                if (p.payment != null)
                {
                    Formula(file, pat + ".payment.equation", p.payment.equation);
                    ShopIcon(file, pat + ".payment.paymentIcon", p.payment.paymentIcon);
                }
                if (p.reward != null)
                {
                    Formula(file, pat + ".reward.equation", p.reward.equation);
                    ShopIcon(file, pat + ".reward.rewardIcon", p.reward.rewardIcon);
                }
            }
        }
    }

    public void ShopItems(Items items, string file = ShopContent.ItemsFile)
    {
        // Item id to the index of its first use, which the duplicate message quotes.
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < items.items.Count; i++)
        {
            var e = items.items[i];
            string at = "$.items[" + i + "]";
            if (e == null)
            {
                Error(file, at, "item is missing");
                continue;
            }
            if (seen.TryGetValue(e.id, out int first))
                Error(file, at + ".id", "duplicate id " + e.id + " (first at $.items[" + first + "])");
            else
                seen[e.id] = i;
            if (string.IsNullOrEmpty(e.name))
                Error(file, at + ".name", "name is missing");
            // One of the three category tags is enough, and further tags do no harm. A missing tag
            // list counts as having none.
            if (e.tags == null || !e.tags.Exists(t => t is Label.Skins or Label.Accessories or Label.Pets))
                Error(file, at + ".tags", "an item needs one of the tags skins, accessories or pets");
            // The finiteness test is there for infinity, which would pass "above 0"; NaN already
            // fails the comparison.
            if (!(e.maxValue > 0 && double.IsFinite(e.maxValue)))
                Error(file, at + ".maxValue", "max value " + e.maxValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " must be above 0");
            // Zero is allowed, and there is no upper limit against maxValue: a base value that
            // reaches it marks an item as owned from the start.
            if (!(e.baseValue >= 0 && double.IsFinite(e.baseValue)))
                Error(file, at + ".baseValue", "base value " + e.baseValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " must be 0 or more");
            ShopIcon(file, at + ".icon", e.icon);
        }
    }

    /// <summary>Every category has a page the catalogue fills and an enabled item owned from the start.</summary>
    public void ShopCategories(ShopStructure s, Items items) =>
        ShopCategories(s, ShopContent.SmallLinks(items), ShopContent.StructureFile, ShopContent.ItemsFile);

    /// <summary>The same for a layout and the item lists the game hands it, by page id.</summary>
    public void ShopCategories(ShopStructure s, IEnumerable<KeyValuePair<int, List<ItemConfig>>> pageLists, string structureFile, string itemsFile)
    {
        // Page ids in the lists must be distinct, since ToDictionary throws on a repeated key.
        var links = pageLists.ToDictionary(p => p.Key, p => p.Value);
        for (int i = 0; i < s.categories.Count; i++)
        {
            var c = s.categories[i];
            if (c == null)
                continue;
            string at = "$.categories[" + i + "]";
            // Pages without a list are passed over, and disabled items are filtered out first, so
            // a page holding nothing but disabled items counts as empty.
            var lists = c.pages.Where(p => p != null && links.ContainsKey(p.identifier))
                .Select(p => links[p.identifier].FindAll(x => x.enable)).ToList();
            // The two failures are charged to different files: a tab with no filled page to the
            // layout, a tab with nothing owned to the catalogue. The second is tested only when
            // there are items at all. An item with baseValue 10 and maxValue 10 counts as owned; 9
            // of 10 doesn't.
            if (!lists.Exists(l => l.Count > 0))
                Error(structureFile, at + ".pages", "category " + c.name + " has no page with items (" + ContentFiles.DisplayName(itemsFile) + ")");
            else if (!lists.Exists(l => l.Exists(x => x.baseValue >= x.maxValue)))
                Error(itemsFile, "$.items", "category " + c.name + " has no item owned from the start (baseValue >= maxValue)");
        }
    }

    void ShopIcon(string file, string at, string? name)
    {
        // A name is accepted from the shop's own picture list or as one of three general icons,
        // coin, speed and kick.
        if (string.IsNullOrEmpty(name))
            Error(file, at, "picture name is missing");
        else if (!ShopIcons.Names.Contains(name) && name != Icons.Coin && name != Icons.Speed && name != Icons.Kick)
            Error(file, at, "unknown picture '" + name + "'");
    }

    // A formula must give a finite number for a bought count of 0 and of 1.
    void Formula(string file, string at, string? equation)
    {
        // A blank equation fails on the first pass. The return keeps a formula that fails for both
        // counts from being reported twice.
        foreach (double x in new[] { 0.0, 1.0 })
            if (string.IsNullOrWhiteSpace(equation) || !Page.TryValue(equation, x, out _))
            {
                Error(file, at, "formula '" + equation + "' does not give a number");
                return;
            }
    }

    /// <summary>Durations above 0: a roulette of no length would leave the shop blocked, a burst wait of none would never end.</summary>
    public void ShopUi(ShopUiFile ui)
    {
        const string file = ShopContent.UiFile;
        Positive(file, "$.purchase.duration", ui.Purchase.Duration);
        // The keys are read only if Keys accepts the curve. Index 1 of a key is its value, here
        // the time between flashes. One negative value is enough for the report, so the loop stops
        // there.
        if (Keys(file, "$.purchase.tickRateCurve", ui.Purchase.TickRateCurve, endBelowZero: false))
            foreach (var k in ui.Purchase.TickRateCurve.Keys)
                if (k[1] < 0f)
                {
                    Error(file, "$.purchase.tickRateCurve.keys", "a flash interval " + F(k[1]) + " must not be negative");
                    break;
                }
        var b = ui.CurrencyBurst;
        Positive(file, "$.currencyBurst.spreadDuration", b.SpreadDuration);
        Positive(file, "$.currencyBurst.transitionDuration", b.TransitionDuration);
        Positive(file, "$.currencyBurst.gatherDuration", b.GatherDuration);
        // Equal radii are allowed, also both 0, but the factor must be above 0. The negated form
        // catches NaN in any of the three.
        if (!(b.Disc.RadiusMin >= 0f && b.Disc.RadiusMax >= b.Disc.RadiusMin && b.Disc.RadiusFactor > 0f))
            Error(file, "$.currencyBurst.disc", "the disc needs 0 <= radiusMin <= radiusMax and radiusFactor above 0");
        // These curves are optional: null passes, and one that is given goes through the general
        // key rules under its own path.
        foreach (var (at, curve) in new[]
        {
            ("spreadScaleOverTime", b.SpreadScaleOverTime), ("spreadProgressOverTime", b.SpreadProgressOverTime),
            ("gatherScaleOverTime", b.GatherScaleOverTime), ("gatherProgressOverTime", b.GatherProgressOverTime),
        })
            if (curve != null)
                Keys(file, "$.currencyBurst." + at, curve, endBelowZero: false);
        Positive(file, "$.preview.fadingDuration", ui.Preview.FadingDuration);
        // Both ends are allowed, 16 and 4096.
        if (ui.Preview.TargetSize < 16 || ui.Preview.TargetSize > 4096)
            Error(file, "$.preview.targetSize", "target size " + ui.Preview.TargetSize + " must be 16 to 4096 pixels");
        Positive(file, "$.preview.cameraSize", ui.Preview.CameraSize, "camera size");
    }

    /// <summary>
    /// Rejects zero, negative numbers, NaN and infinity. The last argument only changes the noun in
    /// the message, for values that aren't durations, such as the camera size.
    /// </summary>
    void Positive(string file, string at, float value, string what = "duration")
    {
        if (!(value > 0f && float.IsFinite(value)))
            Error(file, at, what + " " + F(value) + " must be above 0");
    }
}
