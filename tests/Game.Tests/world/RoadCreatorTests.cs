/*
 * Builds roads with RoadCreator and checks the sample count, markers, face directions, bounds and
 * the length left on the level. The constructor seeds the random generator, makes an empty level
 * and gives the creator fixed, flat parameters. A test then changes what it needs and calls Build,
 * which sets the finish and the hill height before Make, because Make works from the values it
 * finds at that moment. The last test loads the main scene instead and looks at the baked walkable
 * grid.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

public sealed class RoadCreatorTests : GameTest
{
    readonly LevelScript level;
    readonly RoadCreator road;

    public RoadCreatorTests()
    {
        GameSceneFixture.Switches();
        Rng.Seed(5);
        level = GameSceneFixture.EmptyLevel();
        road = new SceneObject("Road builder").Add<RoadCreator>(r =>
        {
            (r.yMin, r.yMax, r.startY, r.interval, r.plankLength, r.bordBottom) = (0f, 0f, 0f, 8f, 2f, -0.5f);
        });
    }

    /// <summary>
    /// Theme 0 runs with no EnvScript in the scene at all; other themes need the script added
    /// before Make.
    /// </summary>
    RoadCreator Build(float finishZ, float yMax = 0f, int theme = 0)
    {
        if (theme != 0)
            new SceneObject("Env").Add<EnvScript>().envIndex = theme;
        level.finishZ = finishZ;
        road.yMax = yMax;
        road.Make();
        return road;
    }

    /// <summary>
    /// Walks the first submesh's index list in threes, so its length must be a multiple of three.
    /// </summary>
    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        var t = mesh.Submeshes[0];
        for (int i = 0; i < t.Length; i += 3)
            yield return (mesh.Positions[t[i]], mesh.Positions[t[i + 1]], mesh.Positions[t[i + 2]]);
    }

    /// <summary>
    /// The cross product is left unnormalised because the tests need only its sign. A (0,0,0), B
    /// (0,0,1), C (1,0,0) gives (0,1,0), a face that looks up.
    /// </summary>
    static Vector3 Face((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Cross(t.B - t.A, t.C - t.A);

    [Fact]
    public void StraightRoadHasTwoVerticesPerSampleAndTheCurbsTwentyFourPerSegmentPlusTwelve()
    {
        // 125 units from -25 at 2 a sample: 63 samples, the last moved onto the end.
        Build(100f);
        Assert.Equal(63, road.points.Count);
        Assert.Equal(126, road.roadMesh!.VertexCount);
        Assert.Equal(6 * 62, road.roadMesh.Submeshes[0].Length);
        // 63 samples make 62 segments, so this is 1500 vertices, and the next check 750 triangles
        // or 2250 indexes.
        Assert.Equal(24 * 62 + 12, road.bordMesh!.VertexCount);
        Assert.Equal(3 * (12 * 62 + 6), road.bordMesh.Submeshes[0].Length);
        Assert.Equal((new Vector2(0f, 1f), new Vector2(1f, 1f)), (road.roadMesh.Uvs[^2], road.roadMesh.Uvs[^1]));
        Assert.Equal(100f, level.length);
    }

    /// <summary>
    /// Markers stand at -25, 0, 8, 16 and so on. For a finish of 101 the marker after 96 would be
    /// 104, 3 past the end and under 4, so 101 is added as the fifteenth. For 100 it would be 4
    /// past, which is not under half, so 96 itself moves to 100 and 14 remain.
    /// </summary>
    [Theory]
    // A next marker under half an interval past the end adds an end marker; otherwise the last one moves there.
    [InlineData(101f, 96f, 101f, 15)]
    [InlineData(100f, 88f, 100f, 14)]
    [InlineData(96f, 88f, 96f, 14)]
    public void EndMarkerFollowsTheHalfIntervalRule(float finishZ, float secondLast, float last, int count)
    {
        Build(finishZ, yMax: 0.25f);
        // The curve adds a lead-in and a lead-out point to the list it is given.
        var m = road.markers.Skip(1).SkipLast(1).ToList();
        Assert.Equal(count, m.Count);
        Assert.Equal(new Vector3(0f, 0f, -25f), m[0]);
        Assert.Equal(new Vector3(0f, 0f, 0f), m[1]);
        Assert.Equal(secondLast, m[^2].Z);
        Assert.Equal(new Vector3(0f, 0f, last), m[^1]);
        Assert.All(m.Skip(2).SkipLast(1), p => Assert.InRange(p.Y, 0f, 0.25f));
        // The lead-in mirrors the second marker about the first: 2 * -25 - 0 = -50. The lead-out
        // does the same at the far end, 2 * 101 - 96 = 106 in the first case.
        Assert.Equal(new Vector3(0f, 0f, -50f), road.markers[0]);
        Assert.Equal(2f * last - secondLast, road.markers[^1].Z, 1);
    }

    [Fact]
    public void HillyRoadFacesUpAndStartsAndEndsAtTheStartHeight()
    {
        Build(150f, yMax: 0.25f);
        var mesh = road.roadMesh!;
        Assert.All(Triangles(mesh), t => Assert.True(Face(t).Y > 0f, "face normal " + Face(t)));
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.9f));
        Assert.Contains(mesh.Positions, p => p.Y > 0.05f);
        Assert.Equal(-25f, mesh.Positions[0].Z, 1);
        Assert.Equal(150f, mesh.Positions[^1].Z, 3);
        Assert.Equal(0f, mesh.Positions[0].Y, 4);
        Assert.Equal(0f, mesh.Positions[^1].Y, 4);
        var node = road.road!;
        Assert.Equal(("Floor", Layers.Default), (node.Tag, node.Layer));
        Assert.Same(mesh, node.Get<MeshCollider>()!.Mesh);
        Assert.Same(road.bordMesh, node.Child(0).Get<MeshCollider>()!.Mesh);
    }

    [Fact]
    public void ThemeZeroHasALowLeftCurbAndARaisedRightOne()
    {
        Build(60f);
        var (min, max) = road.bordMesh!.Bounds;
        // The road edge is at 4.5, so the left curb reaches 0.1 beyond it and the right one 0.5.
        Assert.Equal(-4.6f, min.X, 4);
        Assert.Equal(5f, max.X, 4);
        Assert.Equal(-0.5f, min.Y, 4);
        Assert.Equal(0.3f, max.Y, 4);
        Assert.Equal(0f, road.bordMesh.Positions.Where(p => p.X < 0f).Max(p => p.Y), 4);
    }

    [Fact]
    public void CurbsFaceOutwardsAndTheirStartCapsFaceBack()
    {
        Build(60f, yMax: 0.25f, theme: 1);
        float z0 = road.points[0].Z;
        foreach (var t in Triangles(road.bordMesh!))
        {
            var n = Face(t);
            var centre = (t.A + t.B + t.C) / 3f;
            // A start cap is recognised by having its three corners at the first sample's Z; a
            // side or top face also reaches the next sample.
            if (MathF.Abs(t.A.Z - z0) < 1e-4f && MathF.Abs(t.B.Z - z0) < 1e-4f && MathF.Abs(t.C.Z - z0) < 1e-4f)
            {
                Assert.True(n.Z < 0f, "cap faces " + n);
                continue;
            }
            // Away from the middle of the curb's own cross-section: 0.15 outside the road edge, halfway up.
            float side = MathF.Sign(centre.X);
            // For a top face at height 0 the inner point is at -0.25, so an upward normal gives a
            // positive dot product.
            var inside = new Vector3(side * 4.65f, (road.bordBottom + centre.Y) / 2f, centre.Z);
            Assert.True(Vector3.Dot(n, centre - inside) > 0f, "face at " + centre + " faces " + n);
        }
    }

    [Fact]
    public void SurvivalRoadIsThreeLevelsLongButTheHubKeepsTheLevelLength()
    {
        // Must be set before Build, since the road's length is decided inside Make.
        SurvivalModeManager.IsInSurvivalMode = true;
        Build(100f);
        Assert.Equal(100f, level.length);
        Assert.Equal(300f, road.roadMesh!.Bounds.Max.Z, 3);
    }

    [Fact]
    public void SampleCapBuildsAShortRoad()
    {
        // 225 units at 0.1 a sample would take about 2250 samples, more than the cap, so the road
        // stops short of the finish.
        road.plankLength = 0.1f;
        Build(200f);
        Assert.Equal(RoadCreator.MaxSamples, road.points.Count);
        Assert.True(road.roadMesh!.Bounds.Max.Z < 200f);
    }

    [Fact]
    public void IntervalBelowOneGivesNaNSamplesThatPhysicsAndTheBakeSurvive()
    {
        // The data rules keep the interval at 1 or more; below it the curve has no samples per segment.
        road.interval = 0.5f;
        Build(100f);
        Assert.All(road.points, p => Assert.True(float.IsNaN(p.Y)));
        // Nothing is asserted from here on: the test passes if neither the frames nor the bake
        // throws.
        Host.RunFrames(3);
        new SceneObject("Surface").Add<NavSurface>().Bake();
    }

    [Fact]
    public void MissingParametersLeaveNoRoad()
    {
        level.width = 0f;
        Build(100f);
        Assert.Null(road.road);
        Assert.Equal(100f, level.length);
    }

    [Fact]
    public void TheGameSceneBakesTheRoadIntoTheWalkableGrid()
    {
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(6);
        var creator = RoadCreator.Instance!;
        var hub = LevelScript.Instance!;
        var grid = NavSurface.Grid!;
        Assert.NotNull(grid);
        // Probes half a unit inside each edge and the middle, halfway to the finish. A missing
        // height becomes NaN, which fails the comparison.
        foreach (float x in new[] { -hub.width / 2f + 0.5f, 0f, hub.width / 2f - 0.5f })
            Assert.Equal(0f, grid.HeightAt(new Vector3(x, 0f, hub.finishZ / 2f)) ?? float.NaN, 2);
        // A point over the road gets the road's height, 0 here; one 30 to the side comes back
        // unchanged.
        Assert.Equal(new Vector3(1f, 0f, 40f), creator.RaisedPosition(new Vector3(1f, 3f, 40f)));
        Assert.Equal(new Vector3(30f, 3f, 40f), creator.RaisedPosition(new Vector3(30f, 3f, 40f)));
    }
}
