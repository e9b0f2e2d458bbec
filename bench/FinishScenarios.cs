/*
 * Registers a scenario that measures creating, filling and destroying a whole finish zone. Setup
 * prepares what the zone relies on, namely game state, content, templates and a level object, and
 * returns an action that repeats the build and the teardown on every frame.
 */
namespace Slapway.Bench;

/// <summary>
/// The finish zone: corridors, final ragdoll, 71 platforms and six glass walls. Each frame builds a
/// zone, tears it down and steps once, so the figure is one build in steady state.
/// </summary>
public static class FinishScenarios
{
    public static void Register()
    {
        QuickRunner.Add(new Scenario
        {
            Name = "finish-zone-build",
            WarmupFrames = 5,
            Frames = 20,
            Setup = () =>
            {
                GameState.ResetForTests();
                GameContent.EnsureLoaded();
                CharacterTemplates.Register();
                LevelPieceTemplates.Register();
                EffectsHub.RegisterTemplates();
                FinishZoneTemplates.Register();
                new SceneObject("GeneralScript").Add<GeneralScript>(CastData.Fill);
                // The templates must be registered by now, because this initialiser looks up the
                // pedestrian and glass wall prefabs by name.
                var level = new SceneObject("Level").Add<LevelScript>(l =>
                {
                    l.finishZ = 200f;
                    l.pedestrianPrefab = Templates.Get(CharacterTemplates.Pedestrian);
                    l.finalpedestrianPrefab = Templates.Get(CharacterTemplates.FinalPedestrian);
                    l.glassWallEndPrefabs = Array.ConvertAll(FinishZoneTemplates.GlassWalls, name => Templates.Get(name)!);
                    l.bordUnlitMaterial = FinishZoneTemplates.BordUnlitMaterial();
                });
                level.Enabled = false;
                var zone = Templates.Get(FinishZoneTemplates.FinishZone)!;
                return () =>
                {
                    var bonus = zone.Instantiate(Vector3.Zero, Quaternion.Identity).Get<BonusScript>()!;
                    bonus.Set(1);
                    // The pedestrians, ragdoll and walls are destroyed separately from the zone's
                    // own node, and while bonus can still list them. Anything left behind would
                    // pile up and make each later frame slower than the one before.
                    foreach (var ped in bonus.peds)
                        SceneObject.Destroy(ped.Node);
                    if (bonus.finalRagdoll != null)
                        SceneObject.Destroy(bonus.finalRagdoll.Node);
                    foreach (var wall in World.FindAll<GlassBreakScript>())
                        SceneObject.Destroy(wall.Node);
                    SceneObject.Destroy(bonus.Node);
                    Host.Step();
                };
            },
        });
    }
}
