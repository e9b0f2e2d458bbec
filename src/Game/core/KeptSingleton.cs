/// <summary>Components of which one copy lives for the whole process.</summary>
public static class KeptSingleton
{
    /// <summary>
    /// Registers <paramref name="self"/> and keeps its object across scene loads, unless another copy
    /// is registered: then its object is destroyed and the answer is false.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (instance.Exists() && instance != self)
        {
            SceneObject.Destroy(self.Node);
            return false;
        }
        instance = self;
        self.Node.KeepAcrossLoads();
        return true;
    }
}
