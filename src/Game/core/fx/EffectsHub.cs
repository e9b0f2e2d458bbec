/// <summary>Builds the game scene's effects hub with its vibrations and slow motion.</summary>
public static class EffectsHub
{
    public static FX Build()
    {
        var node = new SceneObject("FX");
        node.Add<Haptics>();
        node.Add<SlowMotionManager>();
        return node.Add<FX>();
    }
}
