/// <summary>The asset holder's shared lists, taken from the cast content: looks as meshes, clips by id, curves.</summary>
public static class CastData
{
    /// <summary>
    /// Refills the holder's existing lists in place, so they must already be created, and
    /// references to them stay valid. A second call gets the same meshes from the LookMeshes cache
    /// but new plain materials.
    /// </summary>
    public static void Fill(GeneralScript gs)
    {
        var cast = GameContent.Cast;
        Clips(gs.idleClips, cast.IdleClips);
        Clips(gs.walkClips, cast.WalkClips);
        Clips(gs.newIdleClips, cast.NewIdleClips);
        Clips(gs.newWalkClips, cast.NewWalkClips);
        Clips(gs.joggingClips, cast.JoggingClips);
        Clips(gs.exerciseClips, cast.ExerciseClips);
        gs.sittingMale = Clip(cast.SittingMale);
        gs.sittingFemale = Clip(cast.SittingFemale);
        gs.walkWithKeyClip = Clip(cast.WalkWithKey);
        gs.monoWheelClip = Clip(cast.MonoWheel);
        gs.cycling = Clip(cast.Cycling);
        gs.fastRun = Clip(cast.FastRun);
        gs.pistolRun = Clip(cast.PistolRun);
        gs.sneakWalk = Clip(cast.SneakWalk);
        gs.normalRun = Clip(cast.NormalRun);
        gs.narutoRun = Clip(cast.NarutoRun);

        Looks(gs.males, cast.Males);
        Looks(gs.females, cast.Females);
        Looks(gs.runnerMeshes, cast.Runners);
        Looks(gs.joggers, cast.Joggers);
        gs.muscle = LookMeshes.Mesh(cast.Muscle);
        gs.copMesh = LookMeshes.Mesh(cast.Cop);
        gs.femaleCopMesh = LookMeshes.Mesh(cast.FemaleCop);
        gs.soldierMesh = LookMeshes.Mesh(cast.Soldier);
        gs.chefMesh = LookMeshes.Mesh(cast.Chef);
        gs.deliveryMan = LookMeshes.Mesh(cast.DeliveryMan);
        // Must follow the filling of females, since it takes the first mesh of that list, or null
        // when the cast names none.
        gs.woman = gs.females.Count > 0 ? gs.females[0] : null;
        // Cleared first so that a repeated fill does not add the skins twice.
        gs.skinsPed.Clear();
        foreach (var skin in cast.PedestrianSkins)
            gs.skinsPed.Add(new UnlockSkinsPed(skin.Portrait, skin.Shadow, LookMeshes.Mesh(skin.Look)));

        var palette = GameContent.Palette;
        gs.athleticPedMat = LookMeshes.PlainMaterial("athletic", palette.Get("athleticPink"));
        gs.KeyGuyMaterial = LookMeshes.PlainMaterial("key carrier", palette.Get("gold"));
        gs.WheelGuyMaterial = LookMeshes.PlainMaterial("monowheel rider", palette.Get("lime"));
        gs.redButtonMat = LookMeshes.PlainMaterial("red button", palette.Get("deadlyRed"));
        // This is the shared body material itself, so a change made through it shows on every body
        // drawn with it. The hole variants go through Copy() instead, and the athletic one needs
        // athleticPedMat to be set first.
        gs.atlasMat = LookMeshes.BodyMaterial;
        gs.atlasMatHole = LookMeshes.BodyMaterial.Copy();
        gs.athleticHoleMat = gs.athleticPedMat.Copy();

        gs.quickJumpCurve = GameContent.Curves.QuickJump;
        gs.jumpCurve = GameContent.Curves.Jump;
        gs.downJumpCurve = GameContent.Curves.DownJump;

        gs.diversity = cast.Switches.Diversity;
        gs.playTroll = cast.Switches.PlayTroll;
        gs.playExhaustion = cast.Switches.PlayExhaustion;
        gs.envIndex = cast.Switches.ForcedTheme;
    }

    /// <summary>
    /// Never returns null: an unregistered id logs a warning and gets a new clip on each call, so
    /// two uses of the same missing id hold different objects.
    /// </summary>
    static AnimationClip Clip(string id)
    {
        if (GameContent.Clips.Get(id) is { } clip)
            return clip;
        Log.Warning("Cast clip '" + id + "' is not registered; an empty clip stands in");
        return new AnimationClip(id, 1f, true);
    }

    /// <summary>
    /// Adds exactly one clip per id, missing ones included, so positions in the list match
    /// positions in the cast content.
    /// </summary>
    static void Clips(List<AnimationClip> into, IReadOnlyList<string> ids)
    {
        into.Clear();
        foreach (var id in ids)
            into.Add(Clip(id));
    }

    /// <summary>
    /// Keeps order and repeats as well; a look listed twice puts the same mesh object in twice,
    /// which doubles its share in a uniform random pick.
    /// </summary>
    static void Looks(List<Mesh> into, IReadOnlyList<string> ids)
    {
        into.Clear();
        foreach (var id in ids)
            into.Add(LookMeshes.Mesh(id));
    }
}
