/// <summary>The root of a hand-made layout: the level index it stands for and its length along z.</summary>
public class LevelPrefab : Behaviour
{
    public int Level;
    public float Size;
}

/// <summary>A layout ready to place: its template (whose root carries <see cref="LevelPrefab"/>), level and length.</summary>
public sealed record LayoutTemplate(Template Template, int Level, float Size);
