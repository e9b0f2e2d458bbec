/*
 * Builds the survival checkpoint gate from code, sized to the scene's road width. Register must
 * run before anything asks Templates for the Checkpoint name.
 */
using static TemplateKit;

/// <summary>The survival checkpoint: a gate across the road whose trigger carries the checkpoint.</summary>
public static class SurvivalTemplates
{
    public const string Checkpoint = "Checkpoint gate";

    public static void Register() => Templates.Register(Checkpoint, BuildCheckpoint);

    static void BuildCheckpoint(SceneObject root)
    {
        float width = GameContent.Scene.RoadWidth;
        root.Tag = "interactable";
        var trigger = root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1.5f, 0f);
            // Reaches 1 past each road edge and from the ground up to 3, so hugging the edge does
            // not avoid it.
            c.Size = new Vector3(width + 2f, 3f, 1f);
        });
        // On a road 9 wide this is 4.8, which puts a post's inner face at 4.55, just outside the
        // edge at 4.5.
        float x = width / 2f + 0.3f;
        foreach (float side in new[] { -1f, 1f })
            Shape(root, side < 0f ? "Left post" : "Right post", PrimitiveShape.Cube, new Vector3(side * x, 2f, 0f), new Vector3(0.5f, 4f, 0.5f), "white");
        Shape(root, "Banner", PrimitiveShape.Cube, new Vector3(0f, 4.2f, 0f), new Vector3(2f * x + 0.5f, 0.8f, 0.3f), "goGreen");
        // Eight tiles span the road exactly: at width 8 their centres run from -3.5 to 3.5.
        for (int i = 0; i < 8; i++)
            Shape(root, "Check" + i, PrimitiveShape.Cube, new Vector3(-width / 2f + width * (i + 0.5f) / 8f, 0.02f, 0f), new Vector3(width / 8f, 0.04f, 0.8f), i % 2 == 0 ? "white" : "hazardBlack");
        root.Add<CheckPoint>(c => c.TriggerCollider = trigger);
    }
}
