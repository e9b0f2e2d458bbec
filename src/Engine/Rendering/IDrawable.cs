namespace Slapway.Engine;

/// <summary>
/// Something the renderer draws: each camera asks every registered drawable whose node is active
/// and whose layer it sees to add its meshes. Register in OnEnabled, leave in OnDisabled.
/// </summary>
public interface IDrawable
{
    SceneObject Node { get; }

    /// <summary>Adds this frame's meshes with their world matrices (game space); must not allocate.</summary>
    void Collect(RenderQueue queue);
}
