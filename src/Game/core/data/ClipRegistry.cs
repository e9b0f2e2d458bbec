/// <summary>Procedural clips by id ("walk.stroll"); every animator shares one clip object per id.</summary>
public sealed class ClipRegistry : NamedRegistry<AnimationClip>
{
    public ClipRegistry() : base("Clip") { }

    /// <summary>
    /// A fresh copy of an id's clip named <paramref name="name"/>: a graph's default clip of an
    /// override slot carries the slot's name ("Idle", "Walking").
    /// </summary>
    public AnimationClip? BuildAs(string id, string name) => Builder(id)?.Invoke(name);
}
