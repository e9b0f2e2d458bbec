using Kadrel.SingularMissions;
using static TemplateKit;

/// <summary>The level-piece templates this build places: the booster pad, the sprint effect and the rider's helmet.</summary>
public static class LevelPieceTemplates
{
    public const string BoosterPad = "Booster pad", SprintEffect = "Sprint effect", Helmet = "Helmet";

    public static void Register()
    {
        Templates.Register(BoosterPad, BuildBooster);
        // Athletic pedestrians carry it running: it plays from the start.
        Templates.Register(SprintEffect, root => root.Add<Emitter>(e =>
        {
            SmallEffect(e, Paint("athleticPink"));
            e.PlayOnActivation = true;
        }));
        Templates.Register(Helmet, root => Shape(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.38f, 0.3f, 0.42f), "hintGreen"));
    }

    static void BuildBooster(SceneObject root)
    {
        root.Tag = "booster";
        // The pad's painted chevrons scroll towards the runner's way.
        var pad = Shape(root, "Pad", PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 0.04f, 2.4f), "white");
        var view = pad.Get<ModelView>()!;
        view.SharedMaterial = Variant(view.SharedMaterial, "boosterPad", m =>
        {
            m.Texture = SetPieceTemplates.ChevronTexture;
            m.Tiling = new Vector2(1f, 2f);
        });
        root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(1.6f, 1f, 2.4f);
        });
        root.Add<BoosterScript>();
        SingularMissionObjectiveTrigger.Add(root, MissionEvents.Boosters);
    }
}
