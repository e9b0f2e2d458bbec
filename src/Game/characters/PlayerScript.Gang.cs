/// <summary>The gang formation built at start in gang mode.</summary>
public partial class PlayerScript
{
    /// <summary>
    /// Fractions along a row's curve from x -2.3 to 2.3. The middle, 0.5, is left out because the
    /// runner stands there, and the inner pair comes before the outer one.
    /// </summary>
    static readonly float[] firstRow = { 0.25f, 0.75f, 0f, 1f };
    static readonly float[] laterRows = { 0.5f, 0.25f, 0.75f, 0f, 1f };

    /// <summary>24 spots: four beside the runner, then four rows of five behind.</summary>
    public void BuildAllySpots()
    {
        allySpots.Clear();
        for (int r = 0; r < 5; r++)
        {
            var row = r == 0 ? firstRow : laterRows;
            for (int i = 0; i < row.Length; i++)
            {
                var curve = MF.QuadraticLerp(new Vector3(-2.3f, 0f, 0f), Vector3.Zero, new Vector3(2.3f, 0f, 0f), row[i]);
                // Row r lies 1.5 * r behind, so row 0 is level with the runner and row 4 is 6
                // back. Spots are listed front to back, which ShareFinishTargets relies on when it
                // takes the first ten.
                allySpots.Add(new AllySpot(curve - Vector3.UnitZ * 1.5f * r, null));
            }
        }
    }

    void StartGang()
    {
        BuildAllySpots();
        var level = LevelScript.Instance;
        if (!level.Exists())
            return;
        // A revived runner gets no starting allies; otherwise indices 0 to 3 are exactly the first
        // row.
        if (!revivedPlayer && level.allyPrefab != null)
        {
            for (int i = 0; i < 4; i++)
            {
                var ally = level.allyPrefab.Instantiate(Transform.Position + allySpots[i].offset, Quaternion.Identity);
                if (ally.Get<GangAllyScript>() is { } script)
                    AddAlly(script);
            }
        }
        if (level.crownPrefab != null && headEnd.Exists())
            level.crownPrefab.InstantiateLocal(headEnd.Node, new Vector3(0f, 0.167f, -0.05f), Quaternion.Identity);
    }
}
