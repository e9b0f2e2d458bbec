/*
 * Supplies the shop demo with sample item configs, currency records, a catalogue and a page
 * structure. The parts agree through DemoLinks.Pairs: a pair's position becomes its page number in
 * ByTagPairs, and Catalogue tags its items from the same pairs. Structure writes out pages 0 to 3
 * by hand, so a change to the number or order of pairs has to be matched there.
 */
namespace Zorvik.Shop.Demo;

/// <summary>An item config carrying one text of the host's own.</summary>
public class ItemConfigCustom : ItemConfig
{
    public string? data;

    public override ItemConfig Copy()
    {
        // The base copy is taken first and its fields moved into the derived type, so that the
        // copy is still an ItemConfigCustom and keeps its text. A field added to ItemConfig must
        // be added to this list too, or copies made here lose it.
        var plain = base.Copy();
        return new ItemConfigCustom
        {
            name = plain.name,
            id = plain.id,
            tags = plain.tags,
            icon = plain.icon,
            composition = plain.composition,
            baseValue = plain.baseValue,
            maxValue = plain.maxValue,
            enable = plain.enable,
            data = data,
        };
    }
}

public sealed class ItemsCustom : Items<ItemConfigCustom> { }

/// <summary>One currency's balance in the demo's saved file.</summary>
public class FakeCurrency
{
    public PaymentType paymentType = PaymentType.Coin;
    public double quantity = 200;

    /// <summary>
    /// Declaring the other constructor removes the implicit parameterless one, which .NET's
    /// XmlSerializer requires of a type it reads back.
    /// </summary>
    public FakeCurrency() { }

    public FakeCurrency(PaymentType paymentType, double baseQuantity)
    {
        this.paymentType = paymentType;
        quantity = baseQuantity;
    }
}

/// <summary>The demo's page links: each page takes the configs whose tags hold both labels of its pair.</summary>
public static class DemoLinks
{
    public static readonly (Label, Label)[] Pairs =
    {
        (Label.Accessories, Label.Common),
        (Label.Accessories, Label.Rare),
        (Label.Skins, Label.Common),
        (Label.Skins, Label.Rare),
    };

    /// <summary>
    /// An item is listed on every page whose two labels it carries, and on none if its tags are
    /// null. A pair without matches still yields its page, with an empty list.
    /// </summary>
    public static List<KeyValuePair<int, List<ItemConfig>>> ByTagPairs(IEnumerable<ItemConfig> configs, params (Label, Label)[] pairs)
    {
        // Read into a list once, because the sequence is scanned again for each pair.
        var all = configs.ToList();
        var links = new List<KeyValuePair<int, List<ItemConfig>>>();
        for (int page = 0; page < pairs.Length; page++)
        {
            var wanted = new List<Label> { pairs[page].Item1, pairs[page].Item2 };
            links.Add(KeyValuePair.Create(page, all.Where(c => c.tags != null && Zorvik.Utils.ExtensionMethodsList.ContainsAll(c.tags, wanted)).ToList()));
        }
        return links;
    }

    /// <summary>A small catalogue: a common and a rare accessory and skin each, ids from <paramref name="firstId"/>.</summary>
    public static List<T> Catalogue<T>(int firstId) where T : ItemConfig, new()
    {
        var list = new List<T>();
        // Ids run on across the pairs: four pairs of two items from 1 give 1 to 8. Within a pair
        // the first item has base value 1 and the second 0.
        int id = firstId;
        foreach (var (kind, rarity) in Pairs)
            for (int i = 0; i < 2; i++)
                list.Add(new T { id = id++, name = kind + " " + rarity + " " + i, tags = new() { kind, rarity }, icon = "icon.skin.lime", baseValue = i == 0 ? 1 : 0 });
        return list;
    }

    /// <summary>Two categories of two pages each, over pages 0 to 3.</summary>
    public static ShopStructureScriptable Structure(int uniqueId, bool randomUnlock)
    {
        // Builds new payment, reward and message objects on each call, so pages do not share them
        // and one can be changed alone.
        Page Page(int id) => new()
        {
            identifier = id,
            name = "Page" + id,
            unlockRandomly = randomUnlock,
            payment = new Payment { usePayment = true, paymentIcon = "icon.coin" },
            reward = new Reward { useReward = true, rewardIcon = "icon.video" },
            message = new Message(),
        };
        var structure = new ShopStructure();
        structure.categories.Add(new Category { name = "Accessories", pages = new() { Page(0), Page(1) } });
        structure.categories.Add(new Category { name = "Skins", pages = new() { Page(2), Page(3) } });
        return new ShopStructureScriptable { uniqueId = uniqueId, shopStructure = structure };
    }
}
