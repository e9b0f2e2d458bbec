using Kadrel.Pets;
using Kadrel.SkinShop.Scripts;
using Zorvik.Shop;

/// <summary>
/// Dresses the runner, or a preview model, in the equipped item of every shop category: an
/// accessory's hat and weapons, a skin's top colour, a pet. Made objects replace the previous ones.
/// </summary>
public class SkinUpdater : Behaviour
{
    public bool m_IsPreview;
    public Transform? m_HatParent;
    public ModelView? m_HandRendererLeft, m_HandRendererRight;

    /// <summary>The runner's body: a skin colours its top layer.</summary>
    public SkinView? m_SkinnedMeshRendererPlayer;

    /// <summary>A preview model's body, when it has no skinned one.</summary>
    public ModelView? m_BodyRenderer;

    public SceneObject? Pet { get; private set; }

    protected override void OnStart()
    {
        UpdateSkin();
        UpdateGender();
    }

    /// <summary>The runner's hands, head and body, taken from its behaviour when not set.</summary>
    void EnsureRig()
    {
        if (m_IsPreview || Get<PlayerScript>() is not { } p)
            return;
        if (p.gloves is { Length: >= 2 })
        {
            m_HandRendererLeft ??= p.gloves[0].Node.Get<ModelView>();
            m_HandRendererRight ??= p.gloves[1].Node.Get<ModelView>();
        }
        m_HatParent ??= p.headEnd;
        m_SkinnedMeshRendererPlayer ??= p.smr;
    }

    /// <summary>Nothing before the shop is initialised; a category with nothing equipped is skipped.</summary>
    public void UpdateSkin()
    {
        if (!Shop.IsInit)
            return;
        EnsureRig();
        var categories = Shop.GetCategories();
        for (int i = 0; i < categories.Count; i++)
            if (Shop.GetSelectedItem(i)?.Composition is { } compo)
                SetItemComposition(compo);
    }

    /// <summary>The equipped skin's colour again, on a body that has just changed (its hat and weapons stay).</summary>
    public void UpdateMaterial()
    {
        if (!Shop.IsInit)
            return;
        EnsureRig();
        var categories = Shop.GetCategories();
        for (int i = 0; i < categories.Count; i++)
            if (Shop.GetSelectedItem(i)?.Composition is { } compo && TryCastCompo<SkinMatCompositionScriptable>(compo, out var material))
                SetMaterial(material!);
    }

    /// <summary>The body chosen on the menu, when the menu offers bodies.</summary>
    public void UpdateGender()
    {
        EnsureRig();
        var ui = GeneralUIScript.Instance;
        if (!ui.Exists() || !m_SkinnedMeshRendererPlayer.Exists())
            return;
        int at = ui!.currentGenderSelection;
        if (at >= 0 && at < ui.playerGenderMeshes.Length && ui.playerGenderMeshes[at] is { } mesh)
            m_SkinnedMeshRendererPlayer!.Mesh = mesh;
    }

    public void SetItemComposition(ItemsComposition compo)
    {
        if (TryCastCompo<SkinCompoScriptable>(compo, out var skin))
            SetSkin(skin!);
        else if (TryCastCompo<SkinMatCompositionScriptable>(compo, out var material))
            SetMaterial(material!);
        else if (TryCastCompo<PetComposition>(compo, out var pet))
            SetPet(pet!);
    }

    public void SetSkin(SkinCompoScriptable compo)
    {
        var c = compo.Composition;
        UpdateWeapon(true, c);
        UpdateWeapon(false, c);
        UpdateHat(c);
        UpdateAudio(c);
    }

    public void UpdateWeapon(bool isRight, SkinComposition c)
    {
        var hand = isRight ? m_HandRendererRight : m_HandRendererLeft;
        if (!hand.Exists())
            return;
        hand!.Visible = !c._HideOriginalRenderer;
        if (hand.Node.ChildCount > 0)
            SceneObject.Destroy(hand.Node.Child(0));
        string? name = isRight ? c._WeaponRight : c._WeaponLeft;
        if (Make(name, hand.Node) is not { } weapon)
            return;
        var t = weapon.Transform;
        t.LocalEuler = Wrap(t.LocalEuler) + (isRight ? c._WeaponOffsetRotationRight : c._WeaponOffsetRotationLeft);
        t.LocalPosition += isRight ? c._WeaponOffsetPositionRight : c._WeaponOffsetPositionLeft;
        if (isRight ? c._MirrorRight : c._MirrorLeft)
            t.LocalScale = -t.LocalScale;
    }

    public void UpdateHat(SkinComposition c)
    {
        if (!m_HatParent.Exists())
            return;
        if (m_HatParent!.Node.ChildCount > 0)
            SceneObject.Destroy(m_HatParent.Node.Child(0));
        if (Make(c._Hat, m_HatParent.Node) is not { } hat)
            return;
        hat.Transform.LocalEuler = Wrap(hat.Transform.LocalEuler) + c._HatOffsetRotation;
        hat.Transform.LocalPosition += c._HatOffsetPosition;
    }

    /// <summary>The accessory's slap sounds on the runner (a preview's updater sets them too); none keeps the current ones.</summary>
    public void UpdateAudio(SkinComposition c)
    {
        if (c._Audio is not { Length: > 0 } names || !PlayerScript.Instance.Exists())
            return;
        PlayerScript.Instance!.SetSlapAudio(Array.ConvertAll(names, GameContent.Sounds.Info), false);
    }

    public void SetMaterial(SkinMatCompositionScriptable compo)
    {
        if (m_SkinnedMeshRendererPlayer.Exists())
            m_SkinnedMeshRendererPlayer!.SecondMaterial = compo.SkinMaterial;
        else if (m_BodyRenderer.Exists())
        {
            // the parts that wear the body's material (a preview's arms) change with it
            var old = m_BodyRenderer!.SharedMaterial;
            foreach (var part in Node.GetAllInChildren<ModelView>(includeInactive: true))
                if (ReferenceEquals(part.SharedMaterial, old))
                    part.SharedMaterial = compo.SkinMaterial;
        }
    }

    public void SetPet(PetComposition compo)
    {
        if (Pet.Exists())
            SceneObject.Destroy(Pet);
        Pet = null;
        if (string.IsNullOrEmpty(compo.Pet) || Templates.Get(compo.Pet) is not { } template)
            return;
        if (m_IsPreview)
        {
            Pet = template.InstantiateLocal(Node, compo.PetOffsetPosition, MathX.Euler(compo.PetOffsetRotation.X, compo.PetOffsetRotation.Y, compo.PetOffsetRotation.Z));
            Pet.Transform.LocalScale = compo.PetLocalScale;
            Zorvik.Shop.UI.ShopPreview.SetLayer(Pet, Node.Layer);
            return;
        }
        var at = Transform.Position;
        Pet = template.Instantiate(new Vector3(at.X, 0f, at.Z - 3f), Transform.Rotation);
        Pet.Transform.LocalScale = compo.PetLocalScale * Transform.LocalScale.X * 0.5f;
        Pet.Get<PetCompanion>()?.Initialize(Get<PlayerScript>()!);
    }

    public static bool TryCastCompo<T>(ItemsComposition? compo, out T? result)
        where T : ItemsComposition
    {
        result = compo as T;
        return result != null;
    }

    static SceneObject? Make(string? template, SceneObject parent)
    {
        if (string.IsNullOrEmpty(template))
            return null;
        var t = Templates.Get(template);
        if (t == null)
        {
            Log.Warning("Skin template " + template + " is missing; nothing is worn there");
            return null;
        }
        var made = t.InstantiateLocal(parent, Vector3.Zero, Quaternion.Identity);
        // a preview camera sees only its own layer
        Zorvik.Shop.UI.ShopPreview.SetLayer(made, parent.Layer);
        return made;
    }

    static Vector3 Wrap(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    static float Wrap(float a) => ((a % 360f) + 360f) % 360f;
}
