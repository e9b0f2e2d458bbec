/// <summary>
/// The section builders of a procedural half. Until the pedestrian groups and obstacle sections
/// exist, a half is a few plain rows of mixed pedestrians and no obstacles.
/// </summary>
public partial class LevelScript
{
    const int RowsPerHalf = 6;
    const float RowInterval = 9f;

    /// <summary>The pedestrians of one half, placed from the cursor on; the cursor ends past the last row.</summary>
    public void MakePedestrians(bool makeSpree)
    {
        pedPack.Clear();
        defaultInterval = RowInterval;
        for (int row = 0; row < RowsPerHalf; row++)
        {
            z += defaultInterval;
            int count = MF.RangeI(1, 4);
            for (int i = 0; i < count; i++)
            {
                var pos = new Vector3(RandomXPos, 0f, z + MF.RangeF(-1f, 1f));
                if (MF.randomChance(12))
                    MakeCop(pos, MF.randomSign(), MF.RangeI(0, 2));
                else
                    MakePed(pos, MF.randomSign(), RowType(), RowLook(), false);
            }
        }
        // Riders and walkers only get a head start that stays within their pack.
        foreach (var ped in pedPack)
            if (ped.Exists())
                ped.maxZ = z;
    }

    static int RowType()
    {
        int roll = MF.RangeI(0, 10);
        return roll < 5 ? 0 : roll < 8 ? 1 : 2;
    }

    static int RowLook()
    {
        int roll = MF.RangeI(0, 10);
        return roll < 6 ? 0 : roll < 8 ? 2 : 1;
    }

    /// <summary>The obstacle section of a half; no obstacles exist yet.</summary>
    public void MakeObstacles() { }
}
