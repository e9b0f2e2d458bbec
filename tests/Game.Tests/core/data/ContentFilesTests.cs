/*
 * Tests how ContentFiles.Load reads one JSON file and reports what is wrong with it. Each test
 * writes small files into its own temporary folder, which stands in for ContentFiles.Root until
 * Dispose, and loads them as the Sample record through a source-generated serializer context.
 * Faults are not thrown to the caller: Load returns null and adds an entry to the ContentProblems
 * passed in.
 */
using System.Text.Json.Serialization;

namespace Slapway.Game.Tests.Core.Data;

[JsonSerializable(typeof(ContentFilesTests.Sample))]
sealed partial class SampleJson : JsonSerializerContext
{
}

public class ContentFilesTests : GameTest
{
    readonly string root = Path.Combine(Path.GetTempPath(), "slapway-content-" + Guid.NewGuid().ToString("N"));
    readonly string savedRoot = ContentFiles.Root;

    public ContentFilesTests()
    {
        Directory.CreateDirectory(root);
        ContentFiles.Root = root;
    }

    public override void Dispose()
    {
        ContentFiles.Root = savedRoot;
        Directory.Delete(root, true);
        base.Dispose();
    }

    public enum Finish
    {
        Plain,
        BreakWalls,
    }

    public sealed record Sample(float RoadWidth = 9f, Finish FinishType = Finish.Plain, int[]? Heights = null);

    /// <summary>
    /// Built from the options that ContentFiles creates, so the sample is parsed under those rules
    /// and not the serializer's own defaults.
    /// </summary>
    static readonly SampleJson Json = new(ContentFiles.CreateOptions());

    void Write(string name, string text) => File.WriteAllText(Path.Combine(root, name), text);

    [Fact]
    public void ReadsCamelCaseWithCommentsTrailingCommasAndEnumNames()
    {
        Write("a.json", "{ // road\n \"roadWidth\": 8.5, \"finishType\": \"breakWalls\", \"heights\": [1, 2,], }");
        var problems = new ContentProblems();
        var s = ContentFiles.Load("a.json", true, problems, Json.Sample);
        Assert.Empty(problems.All);
        // Record equality compares arrays by reference, so the loaded array is put into the
        // expected value and its contents are checked on their own below.
        Assert.Equal(new Sample(8.5f, Finish.BreakWalls, null) with { Heights = s!.Heights }, s);
        Assert.Equal(new[] { 1, 2 }, s.Heights);
    }

    /// <summary>
    /// The cases are an unknown field, a value of the wrong type and a file that is cut short. The
    /// expected text may turn up in either the path or the message, so both are searched.
    /// </summary>
    [Theory]
    [InlineData("{ \"roadWidht\": 9 }", "roadWidht")]
    [InlineData("{ \"roadWidth\": \"wide\" }", "$.roadWidth")]
    [InlineData("{ \"roadWidth\": 9", "$")]
    public void AMisspeltFieldOrBadValueIsAnErrorNamingTheFileAndField(string text, string where)
    {
        Write("bad.json", text);
        var problems = new ContentProblems();
        Assert.Null(ContentFiles.Load("bad.json", true, problems, Json.Sample));
        var p = Assert.Single(problems.All);
        Assert.Equal(ContentSeverity.Error, p.Severity);
        Assert.Equal("content/bad.json", p.File);
        Assert.Contains(where, p.Path + " " + p.Message);
    }

    [Fact]
    public void MissingFilesAreErrorsWhenRequiredAndWarningsWhenOptional()
    {
        var problems = new ContentProblems();
        // The optional load goes first because the problems add up in one list. HasErrors must
        // still be false after it and turn true only with the required load, leaving two entries.
        Assert.Null(ContentFiles.Load("none.json", false, problems, Json.Sample));
        Assert.False(problems.HasErrors);
        Assert.Null(ContentFiles.Load("none.json", true, problems, Json.Sample));
        Assert.True(problems.HasErrors);
        Assert.Equal(2, problems.All.Count);
    }
}
