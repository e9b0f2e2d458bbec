/*
 * Gives a freshly placed pedestrian its kind, facing, clips, mesh, reward and movement, and lets a
 * builder change it afterwards. Place makes the instance and Set configures it in layers: kind,
 * then cop, then special type, where a later layer overwrites the clips, mesh or reward of an
 * earlier one. TurnAthletic, GiveAKey and GiveAMonowheel lay further changes over that and share
 * its clip overrides, creating them if Set has not run. Walkers and cyclists get speed and
 * destination before their movement sequence starts, since it steers by them.
 */
using Kadrel.SingularMissions;
using Zorvik.Utils;
using ZorvikPackages.Tech.ChestRoom;

/// <summary>The set-up a builder calls after placing a pedestrian, and the later changes of its kind.</summary>
public partial class PedestrianScript
{
    /// <summary>A pedestrian made from <paramref name="template"/> at <paramref name="pos"/>; none (logged for <paramref name="owner"/>) when its root holds none.</summary>
    public static PedestrianScript? Place(Template template, Vector3 pos, string owner)
    {
        // The component is looked for on the template's root alone; the caller must be ready for
        // null.
        var ped = template.Instantiate(pos, Quaternion.Identity).Get<PedestrianScript>();
        if (ped == null)
            Log.Error(owner + ": template '" + template.Name + "' has no pedestrian on its root");
        return ped;
    }

    const string Idle = "Idle", Walking = "Walking", RunForward = "Run Forward";

    /// <summary>
    /// Set-up relies on GeneralScript being present: its clips and meshes are read without a null
    /// test.
    /// </summary>
    static GeneralScript GS => GeneralScript.Instance!;

    /// <summary>Configures kind, facing and look of a freshly placed pedestrian.</summary>
    public void Set(int _type, float _forward, int _specialType)
    {
        type = _type;
        forward = _forward;
        // A forward of exactly 0 counts as coming back, so the pedestrian is turned to 180
        // degrees.
        goingForward = _forward > 0f;
        specialType = _specialType;

        overrideController = new ClipOverrides(anim);

        var e = Transform.Euler;
        // Only the turn about Y changes, and it must come before Destination, which looks along
        // Transform.Forward.
        Transform.Rotation = MathX.Euler(e.X, goingForward ? 0f : 180f, e.Z);

        var gs = GS;
        // Cyclists keep their mesh. The upper bound is exclusive, so looks 0 to 6 can come up.
        if (gs.diversity && type is 0 or 1 && MF.randomBool())
            SetMesh(gs.males[MF.RangeI(0, 7)]);

        var level = LevelScript.Instance;
        switch (type)
        {
            case 0:
                overrideController[Idle] = gs.idleClips.GetRandom();
                break;
            case 1:
                // The upper bound is exclusive here too: with 8 clips, indices 2 to 6 can come up.
                // Clips 0 and 1 are left to the special kinds.
                overrideController[Walking] = gs.walkClips[MF.RangeI(2, gs.walkClips.Count - 1)];
                Handler.speed = walkSpeed;
                // Taken from the placed position, before Walk moves the walker back by its head
                // start.
                dest = Destination(50f);
                StartSequence(Walk());
                break;
            default:
                overrideController[Idle] = gs.cycling;
                Handler.speed = cycleSpeed;
                dest = Destination(100f);
                MountBicycle(level);
                StartSequence(Ride());
                AddMissionTrigger(MissionEvents.Cyclists);
                break;
        }

        // Comes after the kind switch, so a cop's clips and mesh replace those just chosen.
        if (cop)
        {
            overrideController[Idle] = gs.idleClips[0];
            overrideController[Walking] = gs.walkClips[2];
            reward = 3;
            // Without a cop script the gender is -1, which gives the plain cop mesh and, with
            // diversity on, an even chance of the female one. A gender of 0 or more is kept as
            // set.
            int gender = copScript?.gender ?? -1;
            SetMesh(gender == 1 ? gs.femaleCopMesh : gs.copMesh);
            if (gs.diversity && gender < 0 && MF.randomBool())
                SetMesh(gs.femaleCopMesh);
        }

        // Runs after the cop block, so special type 1 on a cop leaves a reward of 2, not 3.
        switch (specialType)
        {
            case 3:
                overrideController[RunForward] = gs.fastRun;
                break;
            case 2:
                SetMesh(gs.females[0]);
                if (gs.diversity && MF.randomBool())
                    SetMesh(gs.females.GetRandom());
                overrideController[Walking] = MF.randomBool() ? gs.walkClips[1] : gs.walkClips[5];
                break;
            case 1:
                MakeMuscled();
                overrideController[RunForward] = gs.fastRun;
                overrideController[Walking] = gs.walkClips[0];
                AddSprintEffect(level);
                reward = 2;
                Transform.LocalScale *= 1.05f;
                AddMissionTrigger(MissionEvents.PinkPeople);
                break;
        }

        // Multiplies on top of the special type's scale: 1.05 with a multiplier of 1.2 gives 1.26.
        if (AB.EnemyVariety2 && GCM.Instance.Exists())
            Transform.LocalScale *= GCM.Instance.biggerScaleMult;

        if (MissionsRun)
            StartSequence(MissionMeshCheck());
    }

    /// <summary>Makes the pedestrian athletic or, with <paramref name="_runner"/>, a runner; once only.</summary>
    public void TurnAthletic(bool _runner)
    {
        // Set with special type 1 also lands here, so a pedestrian already set up as athletic
        // cannot become a runner later.
        if (specialType == 1)
            return;
        // Read before the overwrite: the runner look depends on the old kind.
        int previous = specialType;
        var gs = GS;
        overrideController ??= new ClipOverrides(anim);
        specialType = 1;
        overrideController[Walking] = gs.walkClips[0];
        runner = _runner;
        if (_runner)
        {
            // The final ragdoll of the bonus gets the first runner mesh whatever its old kind;
            // otherwise an old special type 2 gets the second mesh, a smaller scale and its own
            // walk.
            bool final = BonusScript.Instance.Exists() && BonusScript.Instance.finalRagdoll == this;
            if (final || previous != 2)
            {
                SetMesh(gs.runnerMeshes[0]);
                Transform.LocalScale *= 1.3f;
            }
            else
            {
                SetMesh(gs.runnerMeshes[1]);
                Transform.LocalScale *= 1.2f;
                overrideController[Walking] = gs.walkClips[1];
            }
            reward = 3;
        }
        else
        {
            MakeMuscled();
            reward = 2;
            Transform.LocalScale *= 1.05f;
            AddMissionTrigger(MissionEvents.PinkPeople);
        }
        overrideController[RunForward] = gs.fastRun;
        AddSprintEffect(LevelScript.Instance);
    }

    /// <summary>A walker that is neither athletic nor a cop may carry a key or ride a monowheel.</summary>
    public bool CanGetAKey() => type == 1 && specialType != 1 && !cop;

    /// <summary>Carries a key when the chest room allows one at this level; otherwise unchanged.</summary>
    public void GiveAKey(Template? prefab)
    {
        // The level's key rule and the template are checked here, but CanGetAKey is not; the
        // caller has to ask that first.
        if (!ChestRoomKeysManager.ShouldSpawnKey(GCM.Level.Index) || prefab == null)
            return;
        overrideController ??= new ClipOverrides(anim);
        overrideController[Walking] = GS.walkWithKeyClip;
        // Holds the carried instance, not the template; Fall collects it, detaches it and clears
        // the field.
        keyPrefab = prefab.Instantiate(Node).Get<KeyCollectable>();
        SetMaterial(GS.KeyGuyMaterial);
    }

    /// <summary>Rides a monowheel, with a helmet and the rider's shirt.</summary>
    public void GiveAMonowheel(Template? prefab)
    {
        var gs = GS;
        overrideController ??= new ClipOverrides(anim);
        // The same clip serves standing and walking, so the rider keeps one pose when the movement
        // starts or stops.
        overrideController[Idle] = gs.monoWheelClip;
        overrideController[Walking] = gs.monoWheelClip;
        // Fall takes the same 0.33 off again when the wheel is let go, so the two numbers must
        // stay equal.
        if (main.Exists())
            main.LocalPosition += new Vector3(0f, 0.33f, 0f);
        if (prefab != null)
            wheelPrefab = prefab.Instantiate(Node).Get<WheelCollectable>();
        if (helmet != null && headEnd.Exists())
            helmet.Instantiate(headEnd.Node);
        SetMaterial(gs.WheelGuyMaterial);
    }

    Vector3 Destination(float ahead)
    {
        var p = Transform.Position + Transform.Forward * ahead;
        float length = LevelScript.Instance.Exists() ? LevelScript.Instance.length : p.Z;
        // Facing forward at Z 180 on a level 200 long, 50 ahead gives 230, cut to 200; facing back
        // at Z 30 it gives -20, raised to 0. Without a level only the lower bound acts. The inner
        // Max keeps the upper bound from falling below 0, where Clamp would throw.
        return new Vector3(Transform.Position.X, p.Y, Math.Clamp(p.Z, 0f, Math.Max(0f, length)));
    }

    void MountBicycle(LevelScript? level)
    {
        if (level?.bicyclePrefab == null)
        {
            Log.Warning("No bicycle template: the cyclist rides without one");
            return;
        }
        var bike = level.bicyclePrefab.InstantiateLocal(Node, new Vector3(0f, -0.08f, -0.18f), Quaternion.Identity);
        bicycle = bike.Transform;
        // Child 3 is read below, so at least four children are needed; with fewer no tyres are set
        // here, and Ride skips empty entries.
        if (bike.ChildCount > 3)
        {
            tyres[0] = bike.Child(1).Transform;
            tyres[1] = bike.Child(3).Transform;
        }
    }

    void AddSprintEffect(LevelScript? level)
    {
        if (level?.sprintPSPrefab == null)
            return;
        sprintPS = level.sprintPSPrefab.InstantiateLocal(Node, Vector3.Zero, Quaternion.Identity).Transform;
    }

    void MakeMuscled()
    {
        SetMesh(GS.muscle);
        // The mesh goes on first, because the blend shapes belong to it; a mesh without any is
        // left as it is.
        if (smr.Exists() && smr.BlendShapeCount > 0)
            smr.SetBlendShapeWeight(0, 60f);
        SetMaterial(GS.athleticPedMat);
    }

    void SetMesh(Mesh? mesh) => WearLook(mesh);

    void SetMaterial(Material? material) => TopMaterial = material;

    /// <summary>Whether the body shows this look (looks are compared by id).</summary>
    public bool HasLook(Mesh? look) => smr.Exists() && look != null && smr.Mesh?.Name == look.Name;

    static bool MissionsRun => SingularMissionsManager.Instance is { IsActive: true };

    /// <summary>An objective of this event on the pedestrian, while missions run this level; its slap fires it.</summary>
    void AddMissionTrigger(string eventName)
    {
        if (MissionsRun)
            SingularMissionObjectiveTrigger.Add(Node, eventName);
    }

    System.Collections.IEnumerator MissionMeshCheck()
    {
        // Waits a frame so that mesh changes the builder makes right after Set, such as
        // TurnAthletic, are in place before the look is compared.
        yield return Wait.Frame;
        var gs = GS;
        if (HasLook(gs.males[1]))
            AddMissionTrigger(MissionEvents.Punks);
        else if (HasLook(gs.males[2]))
            AddMissionTrigger(MissionEvents.Businessmen);
        else if (HasLook(gs.males[6]))
            AddMissionTrigger(MissionEvents.Workers);
    }
}
