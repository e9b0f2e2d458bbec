/// <summary>
/// Registration of a process-wide object: the first copy registers and keeps its object across scene
/// loads; a later copy destroys its own object at once.
/// </summary>
public static class ProcessSingleton
{
    /// <summary>True when this copy is the one registered now.</summary>
    public static bool Register<T>(T self, ref T? instance) where T : Behaviour
    {
        if (instance.Exists())
        {
            if (instance != self)
                SceneObject.Destroy(self.Node);
            return false;
        }
        instance = self;
        self.Node.KeepAcrossLoads();
        return true;
    }
}
