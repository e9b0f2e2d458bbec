/*
 * Covers the shop's plain data types without loading a shop: page formulas, item amounts and the
 * copies made of configs, categories and previews. A page's formula takes the bought count as x
 * and yields a price or a reward, and the count itself comes from the item amounts. Items write
 * through to their progress record, while copies must keep later edits away from the source.
 */
using System.Globalization;
using Zorvik.Shop;

namespace Slapway.Game.Tests.Shop;

public class ShopModelTests : GameTest
{
    [Theory]
    [InlineData("150*x + 150", 0, 150)]
    [InlineData("150*x + 150", 1, 300)]
    [InlineData("150*x + 150", 2, 450)]
    [InlineData("0", 5, 0)]
    [InlineData("250", 0, 250)]
    [InlineData("250", 9, 250)]
    [InlineData("x/2", 75, 37.5)]
    public void AFormulaGivesItsValueForTheBoughtCountInAnyCulture(string equation, double x, double expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // French writes decimals with a comma, so 75 / 2 = 37.5 fails here if the formula is
            // evaluated with the current culture. The finally block restores the culture for later
            // tests on the same thread.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(expected, new Page().GetValue(equation, x));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// An unfinished expression, a text result and, with x at 0, a division by zero all end as 0
    /// plus an error entry, without an exception.
    /// </summary>
    [Theory]
    [InlineData("150*x +")]
    [InlineData("'free'")]
    [InlineData("1/x")]
    public void AFormulaThatGivesNoNumberGivesZeroAndALogLine(string equation)
    {
        Assert.Equal(0, new Page().GetValue(equation, 0));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("Formula", StringComparison.Ordinal));
    }

    [Fact]
    public void PricesFollowThePageFormulasWithTheDefaultsOfANewPage()
    {
        // The untouched payment gives 150 * 2 + 150 = 450, and the reward's own formula gives 50 *
        // 2 = 100.
        var page = new Page { payment = new Payment(), reward = new Reward { equation = "50*x" } };
        Assert.Equal(450, page.GetPaymentValue(2));
        Assert.Equal(100, page.GetRewardValue(2));
        Assert.Equal((true, 3, 3), (page.unlockRandomly, page.row, page.column));
    }

    static Item MakeItem(double amount, double max = 1) => new(new ItemConfig { maxValue = max }, new ItemProgress { currentValue = amount });

    [Fact]
    public void TheBoughtCountSumsTheWholePartsOfThePositiveAmounts()
    {
        Assert.Equal(2, Page.BoughtCount(new[] { MakeItem(1), MakeItem(1), MakeItem(0.5), MakeItem(0) }));
        // Each amount is cut down before adding: 2.9 counts 2, 1.2 counts 1 and -4 is skipped,
        // giving 3. Cutting the sum of the positive amounts instead would give 4.
        Assert.Equal(3, Page.BoughtCount(new[] { MakeItem(2.9), MakeItem(1.2), MakeItem(-4) }));
    }

    [Theory]
    [InlineData(0.5, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 3, false)]
    public void AnItemIsOwnedOnceItsAmountReachesItsMaximum(double amount, double max, bool owned) =>
        Assert.Equal(owned, MakeItem(amount, max).IsMaxedOut);

    [Fact]
    public void ItemsAreComparedByIdentityAndWriteTheirProgress()
    {
        var config = new ItemConfig { id = 4, name = "Cap" };
        // Both items share a config and hold equal progress, yet they differ as objects, and a
        // change to one must not reach the other's record.
        var a = new Item(config, new ItemProgress { configId = 4 });
        var b = new Item(config, new ItemProgress { configId = 4 });
        Assert.NotEqual(a, b);
        a.Amount = 1;
        a.IsUsed = true;
        Assert.Equal((1d, true), (a.progress.currentValue, a.progress.isUsed));
        Assert.Equal((0d, false), (b.progress.currentValue, b.progress.isUsed));
    }

    [Fact]
    public void ACopiedConfigHasItsOwnTagListOrNone()
    {
        var tagged = new ItemConfig { id = 3, name = "Lime", tags = new() { Label.Skins }, icon = "icon.skin.lime", baseValue = 1, maxValue = 2, enable = false };
        var copy = tagged.Copy();
        Assert.NotSame(tagged.tags, copy.tags);
        Assert.Equal(tagged.tags, copy.tags);
        Assert.Equal(tagged.ToString(), copy.ToString());
        // A missing tag list stays null in the copy and does not become an empty one.
        Assert.Null(new ItemConfig().Copy().tags);
    }

    [Fact]
    public void TrimmingACategoryCopyLeavesTheStructureList()
    {
        var page = new Page { identifier = 1 };
        var category = new Category { name = "Skins", pages = new() { page, new Page { identifier = 2 } } };
        var copy = category.Copy();
        // The copy has its own list but shares the page objects, so removing an entry is private
        // while editing a page is not.
        copy.pages.RemoveAt(1);
        Assert.Equal(2, category.pages.Count);
        Assert.Same(page, copy.pages[0]);
    }

    [Fact]
    public void ThePreviewOfACompositionIsACopy()
    {
        var compo = new TestComposition { m_ShopPreview = new ItemShopPreview { _CameraScale = 2f } };
        var preview = compo.ShopPreview;
        // Each read of the preview hands out a fresh copy, so this edit does not reach the stored
        // value of 2.
        preview._CameraScale = 5f;
        Assert.Equal(2f, compo.ShopPreview._CameraScale);
    }

    sealed class TestComposition : ItemsComposition { }
}
