/// <summary>
/// The shared designer lists of the asset holder, at their minimum counts. Looks and clips are
/// named stand-ins until the cast content provides the real ones.
/// </summary>
public static class CastData
{
    public static void Fill(GeneralScript gs)
    {
        Clips(gs.idleClips, "idle", 9);
        Clips(gs.walkClips, "walk", 6);
        Clips(gs.newIdleClips, "idle.new", 12);
        Clips(gs.newWalkClips, "walk.new", 10);
        Clips(gs.joggingClips, "jog", 3);
        Clips(gs.exerciseClips, "exercise", 4);
        gs.sittingMale = new AnimationClip("sit.male", 1f, true);
        gs.sittingFemale = new AnimationClip("sit.female", 1f, true);
        gs.walkWithKeyClip = new AnimationClip("walk.key", 1f, true);
        gs.monoWheelClip = new AnimationClip("ride.monowheel", 1f, true);
        gs.cycling = new AnimationClip("ride.bicycle", 1f, true);
        gs.fastRun = new AnimationClip("run.fast", 0.6f, true);
        gs.pistolRun = new AnimationClip("run.pistol", 0.6f, true);
        gs.sneakWalk = new AnimationClip("walk.sneak", 1f, true);
        gs.normalRun = new AnimationClip("run.normal", 0.6f, true);

        Looks(gs.males, "male.plain", "male.punk", "male.businessman", "male.casual", "male.hipster", "male.elder", "male.worker");
        Looks(gs.females, "female.plain", "female.sporty", "female.office", "female.elder");
        Looks(gs.runnerMeshes, "runner.plain", "runner.woman");
        Looks(gs.joggers, "jogger.a", "jogger.b");
        gs.muscle = new Mesh("muscle");
        gs.copMesh = new Mesh("cop");
        gs.femaleCopMesh = new Mesh("cop.female");
        gs.soldierMesh = new Mesh("soldier");
        gs.chefMesh = new Mesh("chef");
        gs.deliveryMan = new Mesh("delivery");

        gs.athleticPedMat = new Material("athletic") { Colour = TemplateKit.Hex("#FF4FA3") };
        gs.KeyGuyMaterial = new Material("keyGuy") { Colour = TemplateKit.Hex("#FFC629") };
        gs.WheelGuyMaterial = new Material("wheelGuy") { Colour = TemplateKit.Hex("#A6E22E") };
        gs.atlasMat = new Material("atlas");
        gs.atlasMatHole = new Material("atlas.hole");
        gs.athleticHoleMat = new Material("athletic.hole") { Colour = TemplateKit.Hex("#FF4FA3") };
        gs.redButtonMat = new Material("redButton") { Colour = TemplateKit.Hex("#E8262B") };
    }

    static void Clips(List<AnimationClip> into, string prefix, int count)
    {
        into.Clear();
        for (int i = 0; i < count; i++)
            into.Add(new AnimationClip(prefix + "." + i, 1f, true));
    }

    static void Looks(List<Mesh> into, params string[] ids)
    {
        into.Clear();
        foreach (var id in ids)
            into.Add(new Mesh(id));
    }
}
