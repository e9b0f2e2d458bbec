using Zorvik.Configs;

namespace Slapway.Game.Tests.Characters;

/// <summary>The empty level on a baked road floor, so agents run and rays find the ground.</summary>
public abstract class ChaseFixture : SlapFixture
{
    protected const float RoadHalfWidth = 4.5f;

    protected ChaseFixture(Action<ABTestRemoteConfig>? switches = null) : base(switches)
    {
        Floor("Road", "Floor", new Vector3(0f, -0.5f, 100f), new Vector3(2f * RoadHalfWidth, 1f, 400f));
        new SceneObject("Nav").Add<NavSurface>(s => s.LayerMask = Layers.Mask("Default")).Bake();
        runner.Handler.enabled = true;
    }

    /// <summary>A static box on the ground layer with a tag.</summary>
    protected static SceneObject Floor(string name, string tag, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var node = new SceneObject(name) { Tag = tag, Layer = Layers.Default };
        node.Transform.Position = centre;
        node.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return node;
    }

    /// <summary>A trigger piece of the road with a tag, under a parent facing the road's way.</summary>
    protected static SceneObject Piece(string tag, Vector3 at, Vector3? size = null)
    {
        var parent = new SceneObject(tag + " piece");
        parent.Transform.Position = at;
        var node = new SceneObject(tag) { Tag = tag };
        node.SetParent(parent, false);
        node.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size ?? new Vector3(1.5f, 2f, 1.5f);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        return node;
    }

    /// <summary>A pedestrian slapped down at an offset, up again and chasing; returned on the frame the chase starts.</summary>
    protected PedestrianScript Chaser(Vector3 offset, int special = 0)
    {
        var ped = Place(offset, special: special);
        runner.peds.Remove(ped);
        ped.Fall();
        Assert.True(Host.RunUntil(() => ped.chasing, 200));
        return ped;
    }
}
