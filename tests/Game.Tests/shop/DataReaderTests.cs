/*
 * Tests the helpers that turn lists into JSON text and store JSON and XML files below the data
 * folder. Each test gets a temporary folder name through `DataFolder.Current`, and `Dispose`
 * restores the old value. The tests write and read back through `DataReader` itself, then feed it
 * missing, empty and broken input, which must give an empty result and no exception.
 */
using Zorvik.Shop;
using Zorvik.Shop.Demo;

namespace Slapway.Game.Tests.Shop;

/// <summary>The shop's file helpers, in a temporary data folder.</summary>
public class DataReaderTests : GameTest
{
    public class Note
    {
        public string text = "";
        public int n;
    }

    readonly string? folderBefore = DataFolder.Current;
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-reader-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is only named here, not created, so a write has to create it. This is also why
    /// `Dispose` asks whether it exists.
    /// </summary>
    public DataReaderTests() => DataFolder.Current = dir;

    public override void Dispose()
    {
        base.Dispose();
        DataFolder.Current = folderBefore;
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void AListIsWrittenAsANamedArrayOfIndentedItems()
    {
        string json = DataReader.ToJson(new List<Note> { new() { text = "a", n = 1 }, new() { text = "b", n = 2 } }, "notes");
        Assert.StartsWith("{\"notes\":[{", json);
        Assert.EndsWith("}]}", json);
        // Items are indented inside, but nothing stands between one item's closing brace and the
        // next one's opening brace.
        Assert.Contains("}," + "{", json);
        // Line ends can differ by platform, so they are made equal before the comparison.
        Assert.Contains("\n  \"text\": \"a\"", json.Replace("\r\n", "\n"));
    }

    /// <summary>
    /// The last list holds texts that look like the format's own separators and endings. A reader
    /// that simply cut the text at those characters would split them into false items.
    /// </summary>
    public static TheoryData<string[]> Lists => new()
    {
        Array.Empty<string>(),
        new[] { "one" },
        new[] { "a},{b", "}]}", "[{\"x\":1}]" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void AListReadsBackAsWritten(string[] texts)
    {
        var list = texts.Select((t, i) => new Note { text = t, n = i }).ToList();
        var back = DataReader.FromJson<Note>(DataReader.ToJson(list, "notes"));
        Assert.Equal(texts, back.Select(b => b.text));
        // `n` holds each item's index, so this checks the order as well as the number field.
        Assert.Equal(Enumerable.Range(0, texts.Length), back.Select(b => b.n));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"notes\":[{\"text\":")]
    [InlineData("{\"notes\":3}")]
    public void NoTextOrABrokenOneReadsAsAnEmptyList(string? json) => Assert.Empty(DataReader.FromJson<Note>(json));

    [Fact]
    public void FilesLiveInTheDataFolderWithTheirExtensionAdded()
    {
        Assert.Equal("", DataReader.ReadFile("missing"));
        DataReader.WriteJsonListToFile(new List<Note> { new() { text = "kept" } }, "notes", "sub/list");
        Assert.True(File.Exists(Path.Combine(dir, "sub", "list.json")));
        // The extension is added only where it is missing; both names reach the same file.
        Assert.Equal(DataReader.ReadFile("sub/list"), DataReader.ReadFile("sub/list.json"));
        Assert.Equal("kept", Assert.Single(DataReader.ReadJsonListFromFile<Note>("sub/list")).text);
    }

    [Fact]
    public void TheDemoCurrenciesRoundTripThroughXml()
    {
        // The "deep" folder doesn't exist yet, so saving has to create the path first.
        string path = Path.Combine(dir, "deep", "Fake-Currencies.xml");
        DataReader.SaveXML(path, new List<FakeCurrency> { new(PaymentType.Coin, 12.5), new(PaymentType.RV, 3) });
        var back = DataReader.LoadXML<List<FakeCurrency>>(path)!;
        Assert.Equal(new[] { (PaymentType.Coin, 12.5), (PaymentType.RV, 3d) }, back.Select(c => (c.paymentType, c.quantity)));
    }

    [Fact]
    public void AnEmptyOrBrokenXmlFileGivesNothingAndSaysWhy()
    {
        string empty = Path.Combine(dir, "empty.xml");
        Directory.CreateDirectory(dir);
        File.WriteAllText(empty, "");
        // Earlier messages are dropped so that the warning found below comes from this load.
        Log.ClearMemory();
        Assert.Null(DataReader.LoadXML<List<FakeCurrency>>(empty));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text == empty + " is empty");
        Assert.Equal("", DataReader.GetContentXMLFile(Path.Combine(dir, "none.xml")));
        // The unclosed elements make the parser fail, and the caller gets null for it.
        Assert.Null(DataReader.LoadXMLContent<List<FakeCurrency>>("<ArrayOfFakeCurrency><FakeCurrency>"));
    }
}
