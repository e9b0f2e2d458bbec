/// <summary>
/// Builds the road surface and its two curbs as runtime meshes once the level's end is known: random
/// height markers joined by a smooth curve, sampled into cross-sections. The road mesh is also the
/// ground collider ("Floor" on the default layer) that the navigation grid bakes.
/// </summary>
public class RoadCreator : Behaviour
{
    public const int MaxMarkers = 1000, MaxSamples = 1000;

    /// <summary>The road starts this far behind the runner's spawn point.</summary>
    public const float StartZ = -25f;

    public static RoadCreator? Instance;

    public float yMin, yMax = 0.25f, startY;

    /// <summary>z distance between markers; its integer part is also the curve's samples per segment.</summary>
    public float interval = 8f;

    /// <summary>z step between cross-sections.</summary>
    public float plankLength = 2f;

    public float bordWidthL = 0.1f, bordWidthR = 0.5f, bordHeightL, bordHeightR = 0.3f;

    /// <summary>Absolute height of the curbs' outer foot; the path's height is ignored there.</summary>
    public float bordBottom = -0.5f;

    public float length, width, halfWidth;
    public readonly List<Vector3> markers = new();
    public List<Vector3> points = new();

    public Material roadMaterial = new("Road") { Colour = new Colour(0.55f, 0.57f, 0.6f) };
    public Material bordMaterial = new("Curb") { Colour = Colour.White };

    /// <summary>The road's object; its child 0 carries the curbs.</summary>
    public SceneObject? road;

    public Mesh? roadMesh, bordMesh;

    protected override void OnCreate() => Instance = this;

    /// <summary>Takes the designer's road shape.</summary>
    public void Apply(RoadShape shape)
    {
        yMin = shape.YMin;
        yMax = shape.YMax;
        startY = shape.StartY;
        interval = shape.MarkerInterval;
        plankLength = shape.PlankLength;
        bordWidthL = shape.Curbs.WidthLeft;
        bordWidthR = shape.Curbs.WidthRight;
        bordHeightL = shape.Curbs.HeightLeft;
        bordHeightR = shape.Curbs.HeightRight;
        bordBottom = shape.Curbs.Bottom;
    }

    /// <summary>Builds both meshes from -25 to the level's end and writes the hub's length.</summary>
    public void Make()
    {
        var level = LevelScript.Instance;
        if (!level.Exists())
        {
            Log.Warning("RoadCreator: no level hub; no road");
            return;
        }
        level.length = length = level.finishZ;
        if (SurvivalModeManager.IsInSurvivalMode)
            length *= 3f;
        width = level.width;
        ApplyThemeCurbs(EnvScript.Instance.Exists() ? EnvScript.Instance.envIndex : 0);

        if (plankLength == 0f || interval == 0f || length == 0f || width == 0f)
        {
            Log.Warning("Please Assign Parameters!");
            return;
        }

        PlaceMarkers();
        var path = new CurvePath(markers, Vector3.UnitZ, Vector3.UnitZ, (int)interval);
        SamplePath(path);
        MakeRoadMesh();
        MakeBord();
    }

    void ApplyThemeCurbs(int theme)
    {
        switch (theme)
        {
            case 0:
                (bordWidthL, bordWidthR, bordHeightL, bordHeightR) = (0.1f, 0.5f, 0f, 0.3f);
                break;
            case 1:
                (bordWidthL, bordWidthR, bordHeightL, bordHeightR) = (0.3f, 0.3f, 0.3f, 0.3f);
                break;
            case 2:
                (bordWidthL, bordWidthR, bordHeightL, bordHeightR) = (0.5f, 0.5f, 0.5f, 0.5f);
                break;
        }
    }

    // A next marker less than half an interval past the end adds an end marker; otherwise the end
    // is close to the last marker, which moves there, so no segment is much shorter than the rest.
    void PlaceMarkers()
    {
        markers.Clear();
        markers.Add(new Vector3(0f, startY, StartZ));
        markers.Add(new Vector3(0f, startY, 0f));
        float s = interval;
        for (int k = 2; s < length && markers.Count < MaxMarkers; k++)
        {
            markers.Add(new Vector3(0f, MF.RangeF(yMin, yMax), s));
            s = interval * k;
        }
        var end = new Vector3(0f, startY, length);
        if (s - length < interval / 2f)
            markers.Add(end);
        else
            markers[^1] = end;
    }

    void SamplePath(CurvePath path)
    {
        float total = path.totalDistance;
        points = new List<Vector3> { path.GetPosition(0.01f) };
        float d = 0.01f + plankLength;
        for (int k = 2; d < total; k++)
        {
            // At the cap the meshes are built from what was gathered, so the road ends short.
            if (points.Count >= MaxSamples)
                return;
            points.Add(path.GetPosition(d));
            d = 0.01f + k * plankLength;
        }
        if (d - total < plankLength / 2f)
            points.Add(path.GetPosition(total));
        else
            points[^1] = path.GetPosition(total);
    }

    /// <summary>Two vertices per sample, wound so the surface faces +y; the mesh is also the floor collider.</summary>
    public void MakeRoadMesh()
    {
        int n = points.Count;
        var positions = new Vector3[2 * n];
        var uvs = new Vector2[2 * n];
        var tris = new int[6 * Math.Max(n - 1, 0)];
        float hw = width / 2f;
        float last = Math.Max(n - 1, 1);
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            positions[2 * i] = p - new Vector3(hw, 0f, 0f);
            positions[2 * i + 1] = p + new Vector3(hw, 0f, 0f);
            uvs[2 * i] = new Vector2(0f, i / last);
            uvs[2 * i + 1] = new Vector2(1f, i / last);
        }
        for (int i = 0, t = 0; i < n - 1; i++)
        {
            int l = 2 * i, r = 2 * i + 1;
            (tris[t++], tris[t++], tris[t++]) = (l, r + 2, r);
            (tris[t++], tris[t++], tris[t++]) = (l, l + 2, r + 2);
        }
        roadMesh = new Mesh("Road") { Positions = positions, Uvs = uvs };
        roadMesh.Submeshes.Add(tris);
        roadMesh.RecalculateNormals();

        if (road.Exists())
            SceneObject.Destroy(road);
        road = new SceneObject("Road") { Tag = "Floor", Layer = Layers.Default };
        road.Add<ModelView>(v =>
        {
            v.Mesh = roadMesh;
            v.SharedMaterial = roadMaterial;
        });
        road.Add<MeshCollider>(c => c.Mesh = roadMesh);
    }

    /// <summary>The two curbs along the road, both facing outwards, with caps at the start; on the road's child 0.</summary>
    public void MakeBord()
    {
        if (!road.Exists())
            return;
        int n = points.Count;
        int segments = Math.Max(n - 1, 0);
        var positions = new List<Vector3>(24 * segments + 12);
        var tris = new List<int>(36 * segments + 18);
        halfWidth = width / 2f;
        Span<Vector3> a = stackalloc Vector3[10];
        Span<Vector3> b = stackalloc Vector3[10];
        for (int i = 0; i < segments; i++)
        {
            CrossSection(points[i], a);
            CrossSection(points[i + 1], b);
            // Left quads L1-L2, L2-L3, L3-L4, then the right ones R1-R2, R2-R3, R3-R4, wound the other way.
            for (int q = 0; q < 6; q++)
            {
                int k = q < 3 ? q : q + 2;
                Quad(positions, tris, a[k], a[k + 1], b[k + 1], b[k], q < 3);
            }
            if (i == 0)
            {
                Quad(positions, tris, a[3], a[2], a[1], a[4], true);
                Quad(positions, tris, a[4], a[0], a[5], a[9], true);
                Quad(positions, tris, a[9], a[6], a[7], a[8], true);
            }
        }
        bordMesh = new Mesh("Curbs") { Positions = positions.ToArray() };
        bordMesh.Submeshes.Add(tris.ToArray());
        bordMesh.RecalculateNormals();

        var curbs = new SceneObject("Curbs") { Layer = Layers.Default };
        curbs.SetParent(road, false);
        curbs.Add<ModelView>(v =>
        {
            v.Mesh = bordMesh;
            v.SharedMaterial = bordMaterial;
        });
        curbs.Add<MeshCollider>(c => c.Mesh = bordMesh);
    }

    // L1..L5 at 0..4 and R1..R5 at 5..9 of the cross-section at sample p.
    void CrossSection(Vector3 p, Span<Vector3> s)
    {
        var flat = p with { Y = 0f };
        float hw = halfWidth;
        s[0] = p - new Vector3(hw, 0f, 0f);
        s[1] = s[0] + new Vector3(0f, bordHeightL, 0f);
        s[2] = p + new Vector3(-(hw + bordWidthL), bordHeightL, 0f);
        s[3] = flat + new Vector3(-(hw + bordWidthL), bordBottom, 0f);
        s[4] = flat + new Vector3(-hw, bordBottom, 0f);
        s[5] = p + new Vector3(hw, 0f, 0f);
        s[6] = s[5] + new Vector3(0f, bordHeightR, 0f);
        s[7] = p + new Vector3(hw + bordWidthR, bordHeightR, 0f);
        s[8] = flat + new Vector3(hw + bordWidthR, bordBottom, 0f);
        s[9] = flat + new Vector3(hw, bordBottom, 0f);
    }

    static void Quad(List<Vector3> positions, List<int> tris, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, bool forward)
    {
        int v = positions.Count;
        positions.Add(v0);
        positions.Add(v1);
        positions.Add(v2);
        positions.Add(v3);
        if (forward)
            tris.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
        else
            tris.AddRange([v + 2, v + 1, v, v + 3, v + 2, v]);
    }

    /// <summary>The floor point under (or over) <paramref name="pos"/>, or pos itself when there is none.</summary>
    public Vector3 RaisedPosition(Vector3 pos)
    {
        int mask = GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Mask("Default");
        if (Physics.CastRay(pos + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit, 100f, mask) && hit.Tag == "Floor")
            return hit.Point;
        Log.Info("No floor found, returning parameter");
        return pos;
    }

    /// <summary>How many times the road's texture repeats along its length.</summary>
    public float TextureSteps() => (length + plankLength / 2f) / roadMaterial.Tiling.Y;

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
