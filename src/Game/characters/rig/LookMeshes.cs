/*
 * Builds character bodies out of simple shapes from look data and hands out cached meshes and
 * materials. Mesh resolves an id to a look and, on the first request, runs Build, which places
 * boxes, capsules and ellipsoids at the rest positions from RigProportions and tags them with bone
 * indices from RigBones. CastData calls in here to fill the asset holder's lists. The caches are
 * static and never emptied, so an edit to a look after its first request does not reach its mesh
 * or top material.
 */
using static RigBones;

/// <summary>
/// The body mesh and materials of each look, built once per look id and shared, so two characters
/// wear the same look exactly when their views hold the same mesh object. Submesh 0 carries the
/// look's colours in its vertices (drawn with <see cref="BodyMaterial"/>); submesh 1 is the top
/// layer (shirt and sleeves), white in its vertices and coloured by its material, so a key carrier's
/// gold shirt is a material swap.
/// </summary>
public static class LookMeshes
{
    /// <summary>
    /// Keyed by the resolved look's id under ordinal comparison, so ids that differ only in case
    /// are separate entries.
    /// </summary>
    static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Material> tops = new(StringComparer.Ordinal);
    static Material? body;

    /// <summary>The shared lit white material of submesh 0 (the vertex colours give the look).</summary>
    public static Material BodyMaterial => body ??= new Material("character body");

    /// <summary>The body mesh of a look (an unknown id is logged and gives the plain fallback body).</summary>
    public static Mesh Mesh(string lookId)
    {
        var look = GameContent.Looks.Get(lookId);
        // The key is look.Id, not the id asked for: unknown ids that resolve to the same fallback
        // look then share one mesh.
        if (meshes.TryGetValue(look.Id, out var m))
            return m;
        m = Build(look);
        // Stored only after Build returns, so a build that throws leaves no entry and the next
        // request tries again.
        meshes[look.Id] = m;
        return m;
    }

    /// <summary>The top-layer material of a look: its top colour (emissive looks glow in it).</summary>
    public static Material TopMaterial(string lookId)
    {
        var look = GameContent.Looks.Get(lookId);
        if (tops.TryGetValue(look.Id, out var mat))
            return mat;
        mat = PlainMaterial("top " + look.Id, GameContent.Palette.Get(look.Top));
        if (look.Emissive)
            mat.SetColour("emission", GameContent.Palette.Get(look.Top));
        // From here on the same object goes to each caller asking for this look, so a colour set
        // on it later shows on all who draw with it.
        tops[look.Id] = mat;
        return mat;
    }

    /// <summary>A lit material of one colour, for the top layer (key carriers, monowheel riders).</summary>
    public static Material PlainMaterial(string name, Colour colour) => new(name) { Colour = colour };

    /// <summary>
    /// Adds the parts one after another to a single BodyGeometry, whose bone, origin, colour,
    /// submesh and swell act as a current brush for the shapes that follow. Moving a shape past an
    /// On call or a Colour write therefore changes its bone or colour. Features are tested
    /// independently, so a look can combine several.
    /// </summary>
    static Mesh Build(LookData look)
    {
        var pal = GameContent.Palette;
        Colour skin = pal.Get(look.Skin), top = pal.Get(look.Top), bottom = pal.Get(look.Bottom), shoes = pal.Get(look.Shoes);
        // Without an accent the top colour stands in, so a cap or tie on such a look matches the
        // shirt.
        Colour hair = pal.Get(look.Hair), accent = look.Accent != null ? pal.Get(look.Accent) : top;
        var offsets = RigProportions.Offsets(look);
        var rest = RigProportions.RestPositions(offsets);
        // Scales heights along y only: a look 1.62 tall gives 1.62 / 1.8 = 0.9. RigProportions
        // uses the same factor for the bone offsets, so change both together or the shapes no
        // longer meet the joints.
        float s = look.Height / RigProportions.PlainHeight;
        float thick = 1f + 0.45f * look.Bulk;
        // Independent of body height. At HeadSize 1 the head is centred 0.12 above its bone and
        // tops out at 0.24, just under the headEnd bone's 0.25 at plain height.
        float head = 0.12f * look.HeadSize;
        var g = new BodyGeometry();
        void On(string bone, Colour c, int submesh = 0, float swell = 0.5f)
        {
            // IndexOf gives -1 for a name outside RigBones.All and the lookup in rest then throws,
            // so pass only the rig's own constants.
            g.Bone = IndexOf(bone);
            g.Origin = rest[g.Bone];
            g.Colour = submesh == 1 ? Colour.White : c;
            g.Submesh = submesh;
            g.Swell = swell;
        }
        bool Has(LookFeature f)
        {
            foreach (var x in look.Features)
                if (x == f)
                    return true;
            return false;
        }

        // Pelvis and torso.
        On(Hips, bottom);
        g.Box(new Vector3(0f, -0.02f * s, 0f), new Vector3(0.3f * look.Hips * thick, 0.2f * s, 0.2f * thick));
        // Belly and chest overlap deeply so the torso reads as one piece.
        float chestR = 0.17f * look.Shoulders * thick, bellyR = MathF.Max(0.15f * thick * (1f + 0.35f * look.Belly), chestR * 0.85f);
        On(Spine, top, 1);
        g.Capsule(Vector3.Zero, -0.08f * s, 0.3f * s, bellyR, 0.72f + 0.4f * look.Belly);
        On(Chest, top, 1);
        g.Capsule(Vector3.Zero, -0.12f * s, 0.31f * s, chestR, 0.7f);
        On(Neck, skin, 0, 0.2f);
        g.Capsule(Vector3.Zero, -0.02f * s, 0.1f * s, 0.05f * thick);

        // Head with eyes, hair and headwear.
        On(Head, skin, 0, 0f);
        var headCentre = new Vector3(0f, head, 0f);
        g.Ellipsoid(headCentre, new Vector3(head * 0.92f, head, head * 0.95f));
        // Only the colour changes here; the eyes, hair and headwear below stay on the head bone,
        // in submesh 0, with no swell.
        g.Colour = new Colour(0.08f, 0.08f, 0.1f);
        // The eye must break the head's surface to be seen: with head at 0.12 it is centred at z
        // 0.1056 and reaches 0.1156, past the head's own 0.114.
        g.Ellipsoid(headCentre + new Vector3(-0.042f, 0.015f, head * 0.88f), new Vector3(0.016f, 0.02f, 0.01f), 6, 4);
        g.Ellipsoid(headCentre + new Vector3(0.042f, 0.015f, head * 0.88f), new Vector3(0.016f, 0.02f, 0.01f), 6, 4);
        g.Colour = hair;
        // One skull cap serves these four styles, and the longer ones add their pieces to it
        // below. A mohawk alone gets no cap, so the scalp stays skin.
        if (Has(LookFeature.ShortHair) || Has(LookFeature.Bun) || Has(LookFeature.Ponytail) || Has(LookFeature.LongHair))
            g.Ellipsoid(headCentre + new Vector3(0f, head * 0.22f, -head * 0.1f), new Vector3(head * 0.98f, head * 0.85f, head * 0.95f));
        if (Has(LookFeature.LongHair))
            g.Ellipsoid(headCentre + new Vector3(0f, -head * 0.35f, -head * 0.45f), new Vector3(head * 0.9f, head * 1.1f, head * 0.55f));
        if (Has(LookFeature.Bun))
            g.Ellipsoid(headCentre + new Vector3(0f, head * 0.85f, -head * 0.55f), new Vector3(head * 0.45f, head * 0.45f, head * 0.45f), 8, 6);
        if (Has(LookFeature.Ponytail))
        {
            g.Ellipsoid(headCentre + new Vector3(0f, head * 0.4f, -head * 1.0f), new Vector3(head * 0.3f, head * 0.3f, head * 0.3f), 8, 6);
            g.Capsule(headCentre + new Vector3(0f, 0f, -head * 1.1f), -head * 1.2f, head * 0.4f, head * 0.22f);
        }
        if (Has(LookFeature.Mohawk))
            g.Box(headCentre + new Vector3(0f, head * 1.2f, -head * 0.1f), new Vector3(0.035f, head * 0.9f, head * 1.6f));
        if (Has(LookFeature.Beard))
            g.Ellipsoid(headCentre + new Vector3(0f, -head * 0.55f, head * 0.55f), new Vector3(head * 0.7f, head * 0.5f, head * 0.45f), 10, 6);
        // Accent parts, here and on the torso, go to submesh 0, so swapping the top material
        // leaves their colour alone.
        g.Colour = accent;
        if (Has(LookFeature.PoliceCap))
        {
            g.Ellipsoid(headCentre + new Vector3(0f, head * 0.62f, -head * 0.05f), new Vector3(head * 1.08f, head * 0.5f, head * 1.12f));
            g.Box(headCentre + new Vector3(0f, head * 0.42f, head * 0.95f), new Vector3(head * 1.5f, 0.02f, head * 0.7f));
        }
        if (Has(LookFeature.HardHat) || Has(LookFeature.Helmet))
            g.Ellipsoid(headCentre + new Vector3(0f, head * 0.3f, 0f), new Vector3(head * 1.12f, head * 0.95f, head * 1.15f));
        if (Has(LookFeature.HardHat))
            g.Box(headCentre + new Vector3(0f, head * 0.3f, head * 0.6f), new Vector3(head * 2f, 0.015f, head * 1.2f));
        if (Has(LookFeature.Headband))
            g.Ellipsoid(headCentre + new Vector3(0f, head * 0.45f, 0f), new Vector3(head * 0.98f, head * 0.16f, head * 1.01f), 12, 4);
        if (Has(LookFeature.Toque))
            g.Ellipsoid(headCentre + new Vector3(0f, head * 1.25f, 0f), new Vector3(head * 0.9f, head * 0.85f, head * 0.9f));

        // Torso features on the chest and spine.
        if (Has(LookFeature.Tie))
        {
            On(Chest, accent, 0, 0.2f);
            g.Box(new Vector3(0f, 0.14f * s, 0.125f * thick), new Vector3(0.05f, 0.26f * s, 0.02f));
        }
        if (Has(LookFeature.Vest))
        {
            On(Chest, accent, 0, 0.5f);
            // Slightly wider than the chest capsule (0.18 against 0.17) and scaled by the same
            // shoulders and thickness, so it stays outside the shirt on broad and narrow looks
            // alike.
            g.Capsule(Vector3.Zero, 0.02f * s, 0.27f * s, 0.18f * look.Shoulders * thick, 0.74f);
            On(Spine, accent, 0, 0.5f);
            g.Capsule(Vector3.Zero, 0f, 0.22f * s, 0.16f * thick * (1f + 0.35f * look.Belly), 0.82f + 0.4f * look.Belly);
        }
        if (Has(LookFeature.Apron))
        {
            On(Spine, accent, 0, 0.3f);
            g.Box(new Vector3(0f, -0.05f * s, 0.14f * thick), new Vector3(0.28f, 0.42f * s, 0.02f));
        }
        if (Has(LookFeature.Parcel))
        {
            // The parcel takes the look's bottom colour, not its accent.
            On(Chest, pal.Get(look.Bottom), 0, 0f);
            g.Box(new Vector3(0f, 0.02f * s, 0.28f), new Vector3(0.3f, 0.22f, 0.22f));
        }
        if (Has(LookFeature.Skirt))
        {
            On(Hips, bottom, 0, 0.4f);
            g.Ellipsoid(new Vector3(0f, -0.13f * s, 0f), new Vector3(0.19f * look.Hips * thick, 0.17f * s, 0.15f * thick));
        }
        if (Has(LookFeature.Camo))
        {
            On(Spine, accent, 0, 0.5f);
            g.Ellipsoid(new Vector3(0.08f, 0.1f * s, 0.1f * thick), new Vector3(0.06f, 0.05f, 0.04f), 6, 4);
            g.Ellipsoid(new Vector3(-0.07f, 0.02f * s, -0.1f * thick), new Vector3(0.07f, 0.05f, 0.04f), 6, 4);
            On(Chest, accent, 0, 0.5f);
            g.Ellipsoid(new Vector3(-0.09f, 0.18f * s, 0.1f), new Vector3(0.06f, 0.05f, 0.04f), 6, 4);
            g.Ellipsoid(new Vector3(0.1f, 0.12f * s, -0.11f), new Vector3(0.06f, 0.06f, 0.04f), 6, 4);
        }

        // Limbs: sleeves are top layer, forearms and hands skin, legs bottom, feet shoes.
        foreach (bool right in new[] { false, true })
        {
            // Each side's bones already place its limb, so both sides use the same shapes; the
            // sign serves only to put the stripes on the outer face.
            float side = right ? 1f : -1f;
            On(right ? UpperArmR : UpperArmL, top, 1);
            // Runs a little past the elbow, which lies 0.28 * s below the shoulder, so the sleeve
            // overlaps the forearm and a bent arm shows no gap.
            g.Capsule(Vector3.Zero, -0.29f * s, 0.04f, 0.058f * thick);
            On(right ? LowerArmR : LowerArmL, skin);
            g.Capsule(Vector3.Zero, -0.25f * s, 0.02f, 0.048f * thick);
            On(right ? HandR : HandL, skin, 0, 0.2f);
            g.Ellipsoid(new Vector3(0f, -0.05f, 0f), new Vector3(0.055f, 0.07f, 0.05f) * (1f + 0.2f * look.Bulk), 8, 6);
            On(right ? UpperLegR : UpperLegL, bottom);
            g.Capsule(Vector3.Zero, -0.44f * s, 0.05f, 0.078f * thick);
            On(right ? LowerLegR : LowerLegL, bottom);
            g.Capsule(Vector3.Zero, -0.42f * s, 0.02f, 0.064f * thick);
            On(right ? FootR : FootL, shoes, 0, 0f);
            g.Box(new Vector3(0f, -0.005f, 0.045f), new Vector3(0.1f, 0.07f, 0.24f));
            if (Has(LookFeature.Stripes))
            {
                // The brush is on the foot by now, so each stripe selects its bone again. Its x
                // offset equals the limb's radius, which puts it at the surface.
                On(right ? UpperLegR : UpperLegL, accent, 0, 0.5f);
                g.Box(new Vector3(0.078f * thick * side, -0.2f * s, 0f), new Vector3(0.012f, 0.4f * s, 0.03f));
                On(right ? LowerLegR : LowerLegL, accent, 0, 0.5f);
                g.Box(new Vector3(0.064f * thick * side, -0.2f * s, 0f), new Vector3(0.012f, 0.38f * s, 0.03f));
                On(right ? UpperArmR : UpperArmL, accent, 0, 0.5f);
                g.Box(new Vector3(0.058f * thick * side, -0.12f * s, 0f), new Vector3(0.012f, 0.26f * s, 0.025f));
            }
        }
        // The rest positions go along in RigBones.All order, the same order the stored bone
        // indices count in.
        return g.Build("look " + look.Id, rest);
    }
}
