using static RigBones;

/// <summary>
/// The humanoid rig on a character's body node: bone nodes named by <see cref="RigBones"/>, the
/// look's skinned body drawn by a <see cref="SkinView"/>, an <see cref="Animator"/> playing a named
/// controller, all on the root node given to <see cref="Build"/>.
/// </summary>
public sealed partial class CharacterRig
{
    readonly Dictionary<string, SceneObject> bones;

    CharacterRig(SceneObject root, Dictionary<string, SceneObject> bones, Animator animator, SkinView skin, string lookId)
    {
        Root = root;
        this.bones = bones;
        Animator = animator;
        Skin = skin;
        LookId = lookId;
    }

    /// <summary>The node the rig was built on; it holds the animator and the skin view.</summary>
    public SceneObject Root { get; }

    public Animator Animator { get; }

    public SkinView Skin { get; }

    /// <summary>The id of the look the body wears.</summary>
    public string LookId { get; private set; }

    public IReadOnlyDictionary<string, SceneObject> Bones => bones;

    /// <summary>A bone by name (<see cref="RigBones"/>); an unknown name is logged and gives the root.</summary>
    public SceneObject Bone(string name)
    {
        if (bones.TryGetValue(name, out var b))
            return b;
        Log.Warning("The rig on '" + Root.Name + "' has no bone '" + name + "'");
        return Root;
    }

    public SceneObject Hips => bones[RigBones.Hips];

    public SceneObject Head => bones[RigBones.Head];

    public SceneObject HeadEnd => bones[RigBones.HeadEnd];

    public SceneObject HandL => bones[RigBones.HandL];

    public SceneObject HandR => bones[RigBones.HandR];

    /// <summary>Left then right hand (held props hang under them as their first child).</summary>
    public SceneObject[] Hands => new[] { HandL, HandR };

    /// <summary>Left then right upper arm (the runner scales them during fever).</summary>
    public SceneObject[] Arms => new[] { bones[UpperArmL], bones[UpperArmR] };

    /// <summary>
    /// Builds the bones under <paramref name="root"/> in the proportions of <paramref name="lookId"/>,
    /// adds the skin view with the look's shared mesh and an animator playing <paramref name="controller"/>
    /// (none: no graph; an unknown name is logged), and the ragdoll puppet on <paramref name="puppetNode"/>
    /// (none: a new hidden child "ragdoll" of the root).
    /// </summary>
    public static CharacterRig Build(SceneObject root, string lookId, string? controller = CastControllers.Pedestrian, SceneObject? puppetNode = null)
    {
        var look = GameContent.Looks.Get(lookId);
        var offsets = RigProportions.Offsets(look);
        var defs = new BoneDef[All.Count];
        for (int i = 0; i < defs.Length; i++)
            defs[i] = new BoneDef(All[i], ParentOf(All[i]), offsets[i]);
        var made = Skeleton.Build(root, defs);
        var skin = root.Add<SkinView>();
        skin.SetBones(Ordered(made));
        var animator = root.Add<Animator>();
        if (controller != null)
            animator.Graph = GameContent.Controllers.Get(controller);
        var rig = new CharacterRig(root, made, animator, skin, look.Id);
        rig.Dress(look);
        rig.AddPuppet(puppetNode);
        BlobShadow.Add(root, rig.Hips.Transform);
        return rig;
    }

    /// <summary>
    /// The rig already on a node (one built by <see cref="Build"/>, or a clone of it): bones found by
    /// name, the puppet under the node or elsewhere in its tree; none when anything is missing.
    /// </summary>
    public static CharacterRig? Of(SceneObject root)
    {
        var animator = root.Get<Animator>();
        var skin = root.Get<SkinView>();
        if (animator == null || skin == null)
            return null;
        var found = new Dictionary<string, SceneObject>();
        foreach (var name in All)
        {
            var b = Skeleton.FindBone(root, name);
            if (b == null)
                return null;
            found[name] = b;
        }
        var puppet = root.GetInChildren<Puppet>(includeInactive: true) ?? root.Root.GetInChildren<Puppet>(includeInactive: true);
        if (puppet == null)
            return null;
        string look = skin.Mesh?.Name.StartsWith("look ", StringComparison.Ordinal) == true ? skin.Mesh.Name[5..] : LookBook.Fallback.Id;
        return new CharacterRig(root, found, animator, skin, look) { Puppet = puppet };
    }

    static Transform[] Ordered(Dictionary<string, SceneObject> made)
    {
        var list = new Transform[All.Count];
        for (int i = 0; i < list.Length; i++)
            list[i] = made[All[i]].Transform;
        return list;
    }

    /// <summary>Wears another look: its shared mesh and top material, and the bones moved to its proportions.</summary>
    public void SetLook(string lookId)
    {
        Dress(GameContent.Looks.Get(lookId));
    }

    void Dress(LookData look)
    {
        LookId = look.Id;
        var offsets = RigProportions.Offsets(look);
        for (int i = 0; i < All.Count; i++)
            if (All[i] != Base)
                bones[All[i]].Transform.LocalPosition = offsets[i];
        Skin.Mesh = LookMeshes.Mesh(look.Id);
        Skin.Material = LookMeshes.BodyMaterial;
        Skin.SecondMaterial = LookMeshes.TopMaterial(look.Id);
    }
}
