/// <summary>Stand-in for the designer-layout placer: no layouts are authored yet, so it places none.</summary>
public class LevelCreator : Behaviour
{
    /// <summary>Places the layout of the level index at <paramref name="startZ"/>; false when there is none.</summary>
    public virtual bool CreateLevelPrefab(float startZ, int levelIndex, out float endZ)
    {
        endZ = startZ;
        return false;
    }
}
