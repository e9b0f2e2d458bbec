using Zorvik.Utils;

/// <summary>
/// The look variety of the level's pedestrians by five-level block: new idle and walk clips, new
/// skins, joggers on even levels and, from level 10, delivery men.
/// </summary>
public partial class BonusScript
{
    // Entries for block 1, 2, 3 …; a block beyond a table draws at random.
    static readonly int[][] WalkClipBlocks = { new[] { 0, 1 }, new[] { 2, 3 }, new[] { 4, 5 }, new[] { 6, 7 }, new[] { 8, 9 } };
    static readonly int[][] IdleClipBlocks = { new[] { 0, 1, 2 }, new[] { 3, 4, 5 }, new[] { 6, 7, 8 }, new[] { 9, 10, 11 } };
    static readonly int[][] SkinBlocks = { new[] { 0, 2 }, new[] { 3, 4, 5 }, new[] { 6, 7, 8 }, new[] { 9, 10, 11 }, new[] { 12, 13 } };

    const string Idle = "Idle", Walking = "Walking";

    internal void PedestrianVariety()
    {
        var runner = PlayerScript.Instance;
        var gs = GeneralScript.Instance;
        if (!AB.EnemyVariety2 || GCM.Level.Kind is LevelKind.Bonus or LevelKind.Boss || !runner.Exists() || !gs.Exists())
            return;
        int c = GCM.Level.Index;
        singleIdles.Clear();
        walkingPeds.Clear();
        foreach (var ped in runner.peds)
        {
            if (!ped.Exists() || ped.cop || !FacesAlongRoad(ped))
                continue;
            if (ped.type == 0)
                singleIdles.Add(ped);
            else if (ped.type == 1)
                walkingPeds.Add(ped);
        }

        if (c > 4)
        {
            int block = c / 5;
            var walks = Pick(WalkClipBlocks, block - 1, 2, gs.newWalkClips.Count);
            var idles = Pick(IdleClipBlocks, block - 1, 3, gs.newIdleClips.Count);
            OverrideHalf(singleIdles, Idle, idles, gs.newIdleClips);
            OverrideHalf(walkingPeds, Walking, walks, gs.newWalkClips);

            // The sixth entry draws three at random, so blocks 6 and above get random skins.
            int entry = Math.Min(SkinBlocks.Length, block - 1);
            var skins = Pick(SkinBlocks, entry, 3, gs.skinsPed.Count);
            newSkinsTmp.Clear();
            foreach (int s in skins)
                if (s != 1 && s < gs.skinsPed.Count && gs.skinsPed[s].mesh is { } mesh)
                    newSkinsTmp.Add(mesh);
            var all = runner.peds;
            if (newSkinsTmp.Count > 0)
                foreach (int i in MF.RandomPopNumbers(all.Count / 4, all.Count, false))
                    if (all[i].Exists() && all[i].specialType != 1 && !all[i].cop)
                        all[i].WearLook(newSkinsTmp[MF.Self(newSkinsTmp.Count)]);
        }

        if (c > 1 && MF.isEven(c))
            foreach (int i in MF.RandomPopNumbers(walkingPeds.Count / 3, walkingPeds.Count, false))
                TurnJogger(walkingPeds[i]);

        if (c > 9 && (c == 10 || MF.randomChance(33)))
            foreach (int i in MF.RandomPopNumbers(Math.Min(2, walkingPeds.Count), walkingPeds.Count, false))
                TurnDeliveryMan(walkingPeds[i]);
    }

    static bool FacesAlongRoad(PedestrianScript ped)
    {
        float yaw = MF.NormalAngle(MathX.Wrap360(ped.Transform.LocalEuler.Y));
        return MathF.Abs(yaw) < 0.5f || MathF.Abs(MathF.Abs(yaw) - 180f) < 0.5f;
    }

    /// <summary>The table's entry for the block, else <paramref name="random"/> distinct indexes of the whole list.</summary>
    static IReadOnlyList<int> Pick(int[][] table, int entry, int random, int listCount)
    {
        if (entry >= 0 && entry < table.Length)
            return table[entry];
        return MF.RandomPopNumbers(Math.Min(random, listCount), listCount, false);
    }

    static void OverrideHalf(List<PedestrianScript> group, string slot, IReadOnlyList<int> chosen, List<AnimationClip> clips)
    {
        if (chosen.Count == 0)
            return;
        foreach (int i in MF.RandomPopNumbers(group.Count / 2, group.Count, false))
        {
            int clip = chosen[MF.Self(chosen.Count)];
            if (clip >= clips.Count)
            {
                Log.Warning("BonusScript: no new clip " + clip + " for the '" + slot + "' slot; the pedestrian keeps its own");
                continue;
            }
            Overrides(group[i])[slot] = clips[clip];
        }
    }

    static ClipOverrides Overrides(PedestrianScript ped) => ped.overrideController ??= new ClipOverrides(ped.anim);

    /// <summary>A walker turns jogger: neon sportswear, a jog and a faster walk; athletic ones stay as they are.</summary>
    public void TurnJogger(PedestrianScript ped)
    {
        var gs = GeneralScript.Instance;
        if (!ped.Exists() || ped.specialType == 1 || !gs.Exists())
            return;
        int j = MF.RangeI(0, 2);
        if (j < gs.joggers.Count)
            ped.WearLook(gs.joggers[j]);
        if (j < gs.joggingClips.Count)
            Overrides(ped)[Walking] = gs.joggingClips[j];
        ped.Handler.speed = 3f;
    }

    /// <summary>A walker turns delivery man with a parcel in the first hand; athletic ones stay as they are.</summary>
    public void TurnDeliveryMan(PedestrianScript ped)
    {
        var gs = GeneralScript.Instance;
        if (!ped.Exists() || ped.specialType == 1 || !gs.Exists())
            return;
        ped.WearLook(gs.deliveryMan);
        if (gs.joggingClips.Count > 2)
            Overrides(ped)[Walking] = gs.joggingClips[2];
        var box = LevelScript.Instance.Exists() ? LevelScript.Instance.packageBoxPrefab : null;
        if (box != null && ped.hands.Length > 0 && ped.hands[0].Exists())
        {
            var parcel = box.InstantiateLocal(ped.hands[0].Node, new Vector3(0f, 0.227f, 0.016f), MathX.Euler(-138f, -26f, -60f));
            parcel.Transform.LocalScale = new Vector3(0.58f);
            // What a hand holds is its first child: the slap drops it.
            parcel.SetAsFirstSibling();
        }
        ped.Handler.speed = 3f;
    }
}
